namespace Kovalyte.Engine.Content;

using System.Text.Json;

/// <summary>Small helpers for JSON paths and for describing values in error messages.</summary>
internal static class ContentJson
{
    /// <summary>"$.a" + "b" = "$.a.b"; names that are not plain identifiers are bracketed: "$.a['Left/Door']".</summary>
    public static string Member(string path, string name)
    {
        bool plain = name.Length > 0 && (char.IsLetter(name[0]) || name[0] == '_');
        for (int i = 1; plain && i < name.Length; i++)
        {
            plain = char.IsLetterOrDigit(name[i]) || name[i] == '_';
        }

        return plain ? path + "." + name : path + "['" + name.Replace("'", "\\'", StringComparison.Ordinal) + "']";
    }

    /// <summary>How a value reads in "expected ..., got X".</summary>
    public static string Describe(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                string s = e.GetString()!;
                return "\"" + (s.Length > 40 ? s[..40] + "..." : s) + "\"";
            case JsonValueKind.Number:
                string n = e.GetRawText();
                return n.Length > 40 ? n[..40] + "..." : n;
            case JsonValueKind.True:
                return "true";
            case JsonValueKind.False:
                return "false";
            case JsonValueKind.Null:
                return "null";
            case JsonValueKind.Object:
                return "an object";
            case JsonValueKind.Array:
                return $"a list of {e.GetArrayLength()}";
            default:
                return "nothing";
        }
    }

    /// <summary>The reader's message without its own path and position (the caller names the place).</summary>
    public static string ShortJsonError(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        }

        return (cut > 0 ? message[..cut] : message).TrimEnd(' ', '.', '|');
    }
}
