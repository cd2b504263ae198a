namespace EraSquad.Game.Core;

/// <summary>Something that lives in an era, counted in years.</summary>
public interface IYear
{
    int Year { get; set; }

    void SetYear(int year);

    void AddYear(int year);
}
