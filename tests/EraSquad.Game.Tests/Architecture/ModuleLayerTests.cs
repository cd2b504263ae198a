/*
 * Holds the game's folders to the order its README allows, by comparing two maps built from plain
 * text. ModuleMap finds which folder names which in the sources, LayerMap reads the permitted
 * order from the README's table, and Violations joins them into one line of text per forbidden
 * use. One test applies this to the real source folder; the others pass small made-up sources
 * through the same helper, to show what counts as a use.
 */
namespace EraSquad.Game.Tests.Architecture;

/// <summary>The game's folders keep to the layer map of its README: uses point down, never in a circle.</summary>
public sealed class ModuleLayerTests
{
    private static readonly string sGameSource = Path.Combine(RepositoryRoot(), "src", "EraSquad.Game");

    [Fact]
    public void Every_folder_of_the_game_uses_only_its_own_layer_or_lower_ones()
    {
        var map = new LayerMap(File.ReadAllText(Path.Combine(sGameSource, "README.md")));
        var modules = new ModuleMap(ReadSources(sGameSource));

        // Checked before the uses, because MayUse refuses a folder the table lacks and LayerOf
        // would label it "the assembly root", which would hide the real cause.
        var unknown = modules.Folders.Where(f => !map.Knows(f)).ToList();
        Assert.True(unknown.Count == 0, "Folders missing from the layer map in src/EraSquad.Game/README.md: " + string.Join(", ", unknown));

        var wrong = Violations(map, modules).ToList();
        Assert.True(wrong.Count == 0, "Uses against the layer map:\n" + string.Join('\n', wrong));
    }

    /// <summary>
    /// Each line is put first in Gun.cs, hence ":1" in the expected text. The uses in Man.cs point
    /// from Squad down to Weapons, which is allowed, so just the one report remains.
    /// </summary>
    [Theory]
    [InlineData("using EraSquad.Game.Squad;", "Weapons/Gun.cs:1 uses Squad")]
    [InlineData("using static EraSquad.Game.Squad.ManFigure;", "Weapons/Gun.cs:1 uses Squad")]
    [InlineData("using Man = EraSquad.Game.Squad.Man;", "Weapons/Gun.cs:1 uses Squad")]
    [InlineData("class Gun { EraSquad.Game.Squad.Man? mMan; }", "Weapons/Gun.cs:1 uses Squad")]
    [InlineData("class Gun { Squad.Man? mMan; }", "Weapons/Gun.cs:1 uses Squad")]
    [InlineData("class Gun { object F(Core.IGameHub hub) => hub.Get<EraSquad.Game.Squad.Man>(); }", "Weapons/Gun.cs:1 uses Squad")]
    public void An_upward_use_is_reported_with_its_file_and_line(string line, string expected)
    {
        var map = new LayerMap(TINY_README);
        var modules = new ModuleMap(
        [
            ("Squad/Man.cs", "using EraSquad.Game.Weapons;\nnamespace EraSquad.Game.Squad;\npublic class Man { Weapons.Gun? g; }\npublic class ManFigure {}"),
            ("Weapons/Gun.cs", line + "\nnamespace EraSquad.Game.Weapons;\npublic class Gun2 {}"),
        ]);

        var report = Assert.Single(Violations(map, modules));
        Assert.StartsWith(expected, report);
    }

    /// <summary>
    /// The first two lines vanish when comments and strings are stripped. The third does match the
    /// pattern for relative names, but ToString is no type declared in the Squad folder, so it is
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData("// see EraSquad.Game.Squad.Man for the holder")]
    [InlineData("var text = \"EraSquad.Game.Squad.Man\";")]
    [InlineData("int Squad = 1; var x = Squad.ToString();")]
    public void Comments_strings_and_look_alike_names_are_no_uses(string line)
    {
        var modules = new ModuleMap(
        [
            ("Squad/Man.cs", "namespace EraSquad.Game.Squad;\npublic class Man {}"),
            ("Weapons/Gun.cs", "namespace EraSquad.Game.Weapons;\npublic class Gun { void F() { " + line + " } }"),
        ]);

        Assert.Empty(Violations(new LayerMap(TINY_README), modules));
    }

    [Fact]
    public void Two_folders_of_one_layer_may_use_each_other_only_in_the_listed_order()
    {
        // One row gives both folders layer 0, with Weapons at place 0 and Squad at place 1, so
        // Squad may use Weapons but not the reverse.
        const string README = "| Layer | Folders | What |\n|---|---|---|\n| kinds | Weapons, Squad | x |\n";
        var modules = new ModuleMap(
        [
            ("Squad/Man.cs", "using EraSquad.Game.Weapons;\nnamespace EraSquad.Game.Squad;\npublic class Man {}"),
            ("Weapons/Gun.cs", "using EraSquad.Game.Squad;\nnamespace EraSquad.Game.Weapons;\npublic class Gun {}"),
        ]);

        var report = Assert.Single(Violations(new LayerMap(README), modules));
        Assert.StartsWith("Weapons/Gun.cs:1 uses Squad", report);
    }

    private const string TINY_README = "| Layer | Folders | What |\n|---|---|---|\n| weapons | Weapons | a |\n| squad | Squad | b |\n";

    /// <summary>
    /// A line that names the same folder twice yields two equal texts, which Distinct merges; the
    /// Assert.Single calls count on that.
    /// </summary>
    private static IEnumerable<string> Violations(LayerMap map, ModuleMap modules) =>
        modules.Uses()
            .Where(u => !map.MayUse(u.From, u.To))
            .Select(u => $"{u.Path}:{u.Line} uses {u.To} ({map.LayerOf(u.From)} → {map.LayerOf(u.To)})")
            .Distinct();

    /// <summary>
    /// Paths are made relative to the root because ModuleMap takes their first segment as the
    /// folder. The separators on both sides skip build output without skipping a folder such as
    /// "objects".
    /// </summary>
    private static IEnumerable<(string Path, string Text)> ReadSources(string root) =>
        Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !p.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(p => (Path.GetRelativePath(root, p), File.ReadAllText(p)));

    /// <summary>
    /// Climbs from the test's output folder to the first parent that holds the solution file.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "EraSquad.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository root (EraSquad.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
