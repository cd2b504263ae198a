using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Squad;

/// <summary>Fills the prefab manager's catalogue for the game scene.</summary>
public static class TemplateCatalogue
{
    /// <summary>
    /// The man dressed for every era of <paramref name="eras"/>, and a weapon model for every player kind.
    /// The weapon entries carry only their looks; whoever gives weapons their firing values replaces them.
    /// </summary>
    public static void Configure(PrefabManager prefabManager, EraTable eras)
    {
        ArgumentNullException.ThrowIfNull(prefabManager);
        ArgumentNullException.ThrowIfNull(eras);
        prefabManager.PlayerManPrefab = new ManTemplate(eras.Eras, PlayerManSetup.Finish);
        var guns = new Template[(int)GunTypes.MAX];
        for (int i = 0; i < guns.Length; i++)
        {
            guns[i] = WeaponModelTemplate((GunTypes)i);
        }

        prefabManager.Guns = guns;
    }

    /// <summary>A template holding only the model of <paramref name="gunType"/>.</summary>
    public static Template WeaponModelTemplate(GunTypes gunType) =>
        new($"Gun{gunType}", root => WeaponModels.Build(gunType, root));
}
