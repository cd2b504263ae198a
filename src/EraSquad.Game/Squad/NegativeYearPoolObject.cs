using System.Globalization;
using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;
using EraSquad.Game.Pool;

namespace EraSquad.Game.Squad;

/// <summary>
/// The floating "-N YEAR" label the squad leaves when it loses years: it rises 2.5 units, fades out and
/// grows from 0.8 to 1.1 over 1.5 s, and goes back to the pool 1.7 s after it appeared. The squad spawns it
/// without initialising it, so it counts on having been given the hub when the pool made it.
/// </summary>
public sealed class NegativeYearPoolObject : PoolObject
{
    private const float RISE = 2.5f;
    private const float SECONDS = 1.5f;
    private const float START_SCALE = 0.8f;
    private const float END_SCALE = 1.1f;
    private const float LIFETIME = 1.7f;

    // The same few losses come back all run long: their texts are made once (for every scene of the
    // process: scenes may run side by side, so the table is locked).
    private static readonly Dictionary<int, string> sTexts = [];

    private Transform? mFollows;
    private Vector3 mFollowOffset;
    private float mSpawnedAt;

    public TextLabel? YearText { get; set; }

    /// <summary>
    /// The label keeps its place over <paramref name="squad"/> as it runs on, rising the same 2.5 units: left
    /// behind, it would come down across the squad's year number on the way to the camera.
    /// </summary>
    public void FollowSquad(Transform squad)
    {
        ArgumentNullException.ThrowIfNull(squad);
        Transform.KillTweens(complete: false);
        mFollows = squad;
        mFollowOffset = Transform.Position - squad.Position;
        mSpawnedAt = Time.Time;
    }

    protected override void LateUpdate()
    {
        if (mFollows is not { } squad || squad.Node.IsDestroyed)
        {
            return;
        }

        float rise = RISE * Math.Clamp((Time.Time - mSpawnedAt) / SECONDS, 0f, 1f);
        Transform.Position = squad.Position + mFollowOffset + new Vector3(0f, rise, 0f);
    }

    /// <summary>Shows the year count in decimal followed by " YEAR" (a loss of 2 reads "-2 YEAR").</summary>
    public void SetYear(int year)
    {
        if (YearText is not null)
        {
            YearText.Text = Text(year);
        }
    }

    public override void OnSpawn()
    {
        mFollows = null;
        Transform.KillTweens(complete: true);
        Transform.TweenMoveY(RISE, SECONDS).SetRelative().SetEase(Ease.Linear);
        if (YearText is { } label)
        {
            label.KillTweens(complete: true);
            label.Transform.KillTweens(complete: true);
            label.TweenFade(0f, SECONDS).From(1f);
            label.Transform.TweenScale(END_SCALE, SECONDS).From(START_SCALE);
        }

        this.Tweens().DelayedCall(LIFETIME, this, static label => label.GameManager.PoolManager.DeSpawnItem(label));
    }

    /// <summary>Taken back early (a return to the menu), the label must not cut a later showing short.</summary>
    public override void OnDeSpawn()
    {
        mFollows = null;
        this.Tweens().Kill(this);
        Transform.KillTweens();
        if (YearText is { } label)
        {
            label.KillTweens();
            label.Transform.KillTweens();
        }
    }

    private static string Text(int year)
    {
        lock (sTexts)
        {
            if (!sTexts.TryGetValue(year, out var text))
            {
                text = year.ToString(CultureInfo.InvariantCulture) + " YEAR";
                sTexts.Add(year, text);
            }

            return text;
        }
    }
}
