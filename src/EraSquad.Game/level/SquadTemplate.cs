using EraSquad.Engine.SceneGraph;

namespace EraSquad.Game.Level;

/// <summary>
/// The squad of one level: a root named "Player" with one node per starting man at his formation offset,
/// the first being the base man. The men's own components are added where each man is built.
/// </summary>
public sealed class SquadTemplate : Template
{
    public const string NAME = "Player";

    private readonly IReadOnlyList<SquadManData> mMen;

    public SquadTemplate(IReadOnlyList<SquadManData> men)
        : base(NAME)
    {
        mMen = men;
    }

    public IReadOnlyList<SquadManData> Men => mMen;

    protected override void Build(SceneNode root)
    {
        for (int i = 0; i < mMen.Count; i++)
        {
            var man = root.Scene.CreateNode($"Man {i}", root);
            man.Transform.LocalPosition = mMen[i].Offset;
        }
    }
}
