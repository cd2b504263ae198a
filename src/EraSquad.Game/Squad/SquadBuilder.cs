using System.Numerics;
using EraSquad.Engine.Animation;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.Squad;

/// <summary>
/// Builds a level's squad: the root with the squad and steering components and the year over its head,
/// and, once the squad meets the hub, its starting men made from the catalogue's man template at their
/// formation offsets, the first being the base man.
/// </summary>
public static class SquadBuilder
{
    /// <summary>Height of the squad's year over the ground.</summary>
    private const float YEAR_HEIGHT = 3.1f;

    /// <summary>The caption under the squad's year.</summary>
    public const string YEAR_CAPTION = "YEAR";

    private static readonly Color sYearColor = new(1f, 0.93f, 0.35f);
    private static readonly Color sYearOutline = new(0.12f, 0.14f, 0.24f);

    /// <summary>Makes <paramref name="root"/> a squad that will field <paramref name="men"/>.</summary>
    public static void Build(SceneNode root, IReadOnlyList<SquadManData> men)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(men);
        root.Tag = TAGS.PLAYER;
        var player = root.AddComponent<Player>();

        // The state machine's triggers land here; the men animate on their own animators.
        root.AddComponent<Animator>().Controller = ManAnimators.Squad;
        player.StartingMen = men;
        player.PlayerSwipeController = root.AddComponent<PlayerSwipeController>();

        var year = root.Scene.CreateNode("Year", root);
        year.Transform.LocalPosition = new Vector3(0f, YEAR_HEIGHT, 0f);
        player.Text_Year = LabelTemplates.MakeWorldLabel(year, 400f, 110f, 96f, sYearColor, sYearOutline, "0");

        // Under the number, what it counts: a number alone over the squad reads as anything.
        var caption = RectTransform.CreatePlaced(year, "YearCaption", new Vector2(0.5f, 0f), new Vector2(0f, -24f), new Vector2(300f, 50f), new Vector2(0.5f, 1f));
        var label = caption.AddComponent<TextLabel>();
        label.Text = YEAR_CAPTION;
        label.FontSize = 40f;
        label.Wrap = false;
        label.RaycastTarget = false;
        label.Color = Color.White;
        label.OutlineColor = sYearOutline;
        label.OutlineWidth = 4f;
        player.Year_Object = year;
        player.Year_Group = year.AddComponent<CanvasGroup>();
    }

    /// <summary>The starting men, made before the squad initialises them.</summary>
    internal static void AddStartingMen(Player player, IGameHub hub)
    {
        var men = player.StartingMen;
        var template = hub.PrefabManager.PlayerManPrefab;
        if (men is null || template is null)
        {
            return;
        }

        var scene = player.Scene;
        for (int i = 0; i < men.Count; i++)
        {
            var node = scene.Instantiate(template, player.Node);
            node.Name = $"Man {i}";
            node.Transform.LocalPosition = men[i].Offset;
            if (node.GetComponent<PlayerMan>() is not { } man)
            {
                continue;
            }

            man.IsBasePlayerMan = player.Mens.Count == 0;
            PlayerManSetup.SetStartingGun(man, men[i].Gun);
            player.Mens.Add(man);
        }
    }
}
