namespace EraSquad.Game.Core;

/// <summary>Something whose style index can be set directly.</summary>
public interface ILevel
{
    int Level { get; set; }

    void SetLevel(int level);
}
