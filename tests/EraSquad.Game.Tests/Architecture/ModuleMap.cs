using System.Text.RegularExpressions;

namespace EraSquad.Game.Tests.Architecture;

/// <summary>
/// Which folder of the game uses which, read from source text: <c>using</c> lines (plain, static and
/// aliases), fully qualified names, and names qualified from inside the game's namespace (<c>Squad.Player</c>).
/// Comments and strings are ignored, except that a <c>using</c> line always counts.
/// </summary>
internal sealed partial class ModuleMap
{
    private readonly Dictionary<string, string> mFolderOfNamespace = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<string>> mTypesOfFolder = new(StringComparer.Ordinal);
    private readonly List<(string Path, string Folder, string Text)> mFiles = [];

    /// <param name="files">Path relative to the game's source folder, and the file's text.</param>
    public ModuleMap(IEnumerable<(string Path, string Text)> files)
    {
        foreach (var (path, text) in files)
        {
            string folder = FolderOf(path);
            string code = StripCommentsAndStrings(text);
            mFiles.Add((path, folder, code));
            if (NamespaceLine().Match(code) is { Success: true } ns)
            {
                mFolderOfNamespace.TryAdd(ns.Groups[1].Value, folder);
            }

            var types = mTypesOfFolder.TryGetValue(folder, out var set) ? set : mTypesOfFolder[folder] = [];
            foreach (Match declared in TypeDeclaration().Matches(code))
            {
                types.Add(declared.Groups[1].Value);
            }
        }
    }

    public IEnumerable<string> Folders => mTypesOfFolder.Keys;

    /// <summary>Every use of one folder by another, with the file and line where it is made.</summary>
    public IEnumerable<(string From, string To, string Path, int Line)> Uses()
    {
        foreach (var (path, folder, code) in mFiles)
        {
            var lines = code.Split('\n');
            for (int i = 0; i < lines.Length; i++)
            {
                foreach (var used in UsedFolders(lines[i]))
                {
                    if (used != folder)
                    {
                        yield return (folder, used, path, i + 1);
                    }
                }
            }
        }
    }

    private IEnumerable<string> UsedFolders(string line)
    {
        foreach (Match qualified in QualifiedGameName().Matches(line))
        {
            if (FolderOfName(qualified.Groups[1].Value) is { } folder)
            {
                yield return folder;
            }
        }

        if (line.TrimStart().StartsWith("using ", StringComparison.Ordinal) || line.TrimStart().StartsWith("namespace ", StringComparison.Ordinal))
        {
            yield break;
        }

        foreach (Match relative in RelativeName().Matches(line))
        {
            string folder = relative.Groups[1].Value;
            if (mTypesOfFolder.TryGetValue(folder, out var types) && types.Contains(relative.Groups[2].Value)
                && mFolderOfNamespace.ContainsKey("EraSquad.Game." + folder))
            {
                yield return folder;
            }
        }
    }

    /// <summary>The folder of the longest known namespace that starts <paramref name="name"/>.</summary>
    private string? FolderOfName(string name)
    {
        while (name.Length > 0)
        {
            if (mFolderOfNamespace.TryGetValue(name, out var folder))
            {
                return folder;
            }

            int dot = name.LastIndexOf('.');
            if (dot < 0)
            {
                return null;
            }

            name = name[..dot];
        }

        return null;
    }

    private static string FolderOf(string path)
    {
        var parts = path.Replace('\\', '/').Split('/');
        return parts.Length > 1 ? parts[0] : ".";
    }

    private static string StripCommentsAndStrings(string text)
    {
        // A using line keeps its place even when a comment beside it is dropped; line numbers are kept.
        string noBlock = BlockComment().Replace(text, m => new string('\n', m.Value.Count(c => c == '\n')));
        string noLine = LineComment().Replace(noBlock, string.Empty);
        return StringLiteral().Replace(noLine, "\"\"");
    }

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"\b(?:class|interface|enum|struct|record)\s+(\w+)")]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"\b(EraSquad\.Game(?:\.\w+)+)")]
    private static partial Regex QualifiedGameName();

    [GeneratedRegex(@"(?<![\w.])([A-Z]\w*)\.([A-Z]\w*)")]
    private static partial Regex RelativeName();

    [GeneratedRegex(@"/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex BlockComment();

    [GeneratedRegex(@"//[^\n]*")]
    private static partial Regex LineComment();

    [GeneratedRegex(@"@""(?:[^""]|"""")*""|""(?:\\.|[^""\\\n])*""")]
    private static partial Regex StringLiteral();
}
