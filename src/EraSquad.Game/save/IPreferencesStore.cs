namespace EraSquad.Game.Save;

/// <summary>The key-value preferences store the save record lives in, as the record needs it.</summary>
public interface IPreferencesStore
{
    /// <summary>The text stored under <paramref name="key"/>, or the empty text when there is none.</summary>
    string GetString(string key);

    void SetString(string key, string value);

    /// <summary>Writes everything to disk at once.</summary>
    void Save();
}
