namespace Kovalyte.Engine.Content;

/// <summary>Checks and normalises the relative names callers use for content ("Templates/Crate").</summary>
internal static class ContentPath
{
    /// <summary>
    /// "Templates/Crate" stays as it is; "Templates\Crate" becomes "Templates/Crate". Names that are
    /// empty, absolute, or step outside the content folder ("..", ".", empty segments, drive
    /// letters) are refused.
    /// </summary>
    public static string Normalize(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw Refused(name, "a content name must not be empty");
        }

        string n = name.Replace('\\', '/');
        if (n[0] == '/' || Path.IsPathRooted(name) || n.Contains(':', StringComparison.Ordinal))
        {
            throw Refused(name, "absolute paths are not content names");
        }

        foreach (string segment in n.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                throw Refused(name, "a content name is a path inside the content folder, made of plain folder and file names");
            }

            foreach (char c in segment)
            {
                if (char.IsControl(c) || c is '*' or '?' or '"' or '<' or '>' or '|')
                {
                    throw Refused(name, $"'{c}' cannot be part of a content name");
                }
            }
        }

        return n;
    }

    /// <summary>The full path of a normalised name under the root, checked to stay inside it.</summary>
    public static string Combine(string root, string normalized)
    {
        string full = Path.GetFullPath(Path.Combine(root, normalized));
        string prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase))
        {
            throw Refused(normalized, "it leaves the content folder");
        }

        return full;
    }

    /// <summary>The name without a ".json" ending, if it has one.</summary>
    public static string WithoutJson(string normalized) =>
        normalized.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? normalized[..^5] : normalized;

    private static ContentException Refused(string? name, string why) =>
        new("content", null, $"refused the content name '{name}': {why} (use names like \"Templates/Crate\")");
}
