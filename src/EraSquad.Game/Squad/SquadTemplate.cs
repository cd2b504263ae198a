using EraSquad.Engine.SceneGraph;

namespace EraSquad.Game.Squad;

/// <summary>
/// The squad of one level: a root named "Player" carrying the squad, which makes one man per starting man
/// at his formation offset ("Man 0", "Man 1", …, the first being the base man) when it is initialised.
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

    protected override void Build(SceneNode root) => Squad.SquadBuilder.Build(root, mMen);
}
