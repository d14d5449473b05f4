/*
 * Checks the level catalogue through Lint, which returns its faults as text, so that one run can
 * report several. Lint goes from the catalogue entry to the file, the template names in its raw
 * JSON, the loaded object tree and last the ending, and it returns early where the next step needs
 * what has just failed. One test runs it over the shipped levels, the other over small broken
 * levels written to a temporary folder. Both use LevelManager's static catalogue, so they sit in
 * one test collection, whose tests do not run in parallel with each other, and reset it with
 * Forget.
 */
namespace Kovalyte.Game.Tests.Content;

using System.Text.Json;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Scene;
using Kovalyte.Game.Tests.Shell;
using Kovalyte.Run;
using Kovalyte.Shell;

/// <summary>
/// Every level the catalogue lists holds together: its file is there and loads, every template it
/// uses is a file, and its one finish has one ending behind it that the bot can play and that names
/// itself. Each fault is said with the file and the place.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class CatalogueLintTests
{
    /// <summary>
    /// JsonDocument refuses comments and trailing commas by default; these options let a level file
    /// hold them.
    /// </summary>
    private static readonly JsonDocumentOptions Json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    [Fact]
    public void Every_level_of_the_catalogue_loads_with_known_templates_one_finish_and_a_known_ending()
    {
        // The catalogue is static and the broken-level cases replace it, so it is reset before the
        // list is read.
        LevelManager.Forget();
        ContentLibrary shipped = ContentLintTests.Shipped;
        var faults = new List<string>();
        List<string> levels = LevelManager.Levels;
        // With an empty catalogue the loop would check nothing and the test would pass.
        Assert.NotEmpty(levels);
        for (int i = 0; i < levels.Count; i++)
        {
            faults.AddRange(Lint(shipped, i));
        }

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    /// <summary>
    /// Each expected text is only the start of a fault, since some messages go on with advice on
    /// how to mend the level.
    /// </summary>
    [Theory]
    [InlineData("Gone", "content/Levels.csv: level 1 names 'Gone', but there is no content/Levels/Gone.json")]
    [InlineData("UnknownTemplate", "content/Levels/UnknownTemplate.json: $.children[1].template: no template 'Templates/Sawx' (content/Templates/Sawx.json does not exist)")]
    [InlineData("NoFinish", "content/Levels/NoFinish.json: 0 finishes; a level has one")]
    [InlineData("NoEnding", "content/Levels/NoEnding.json: 0 endings behind the finish 'Finish'")]
    public void A_broken_level_is_said_with_its_file_and_place(string level, string fault)
    {
        string root = Directory.CreateTempSubdirectory("kovalyte-lint-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Levels"));
            Directory.CreateDirectory(Path.Combine(root, "Templates"));
            // Each written level carries LevelInit on its root, so the fault under test is not
            // mixed with the one for a missing LevelInit.
            const string Level = "\"components\": {\"Level\": {}, \"LevelInit\": {}}";
            // This finish has no children and no ending, which is what gives the NoEnding case its
            // count of 0.
            File.WriteAllText(Path.Combine(root, "Templates", "Finish.json"), "{\"components\": {\"Finish\": {}}}");
            // The first child's template exists and the second's does not, so the place reported
            // is $.children[1].template. No file is written for 'Gone'.
            File.WriteAllText(Path.Combine(root, "Levels", "UnknownTemplate.json"), "{" + Level + ", \"children\": [{\"template\": \"Templates/Finish\"}, {\"template\": \"Templates/Sawx\"}]}");
            File.WriteAllText(Path.Combine(root, "Levels", "NoFinish.json"), "{" + Level + "}");
            File.WriteAllText(Path.Combine(root, "Levels", "NoEnding.json"), "{" + Level + ", \"children\": [{\"template\": \"Templates/Finish\"}]}");
            LevelManager.UseLevels(level);
            Assert.Contains(Lint(new ContentLibrary(root), 0), f => f.StartsWith(fault, StringComparison.Ordinal));
        }
        finally
        {
            // Runs even when the assertion fails, so that later tests do not see this case's
            // level.
            LevelManager.Forget();
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>The faults of the catalogue's level number <paramref name="index"/> (0-based), each naming its file and place.</summary>
    internal static IEnumerable<string> Lint(ContentLibrary content, int index)
    {
        string path;
        try
        {
            // A catalogue entry that gives no path ends the check here, with the exception's
            // message as its only fault.
            path = LevelManager.TemplatePathAt(index);
        }
        catch (ContentException e)
        {
            return [e.Message];
        }

        string file = content.DisplayName(path + ".json");
        if (!content.Exists(path))
        {
            return [$"{content.DisplayName(LevelManager.CatalogueName + ".csv")}: level {index + 1} names '{LevelManager.Levels[index]}', but there is no {file}"];
        }

        var faults = new List<string>();
        // The raw JSON is searched before loading because a load that fails yields one exception,
        // while this walk lists every missing template with its place.
        using (JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(content.Root, path + ".json")), Json))
        {
            TemplateUses(doc.RootElement, "$", (place, name) =>
            {
                if (!content.Exists(name))
                {
                    faults.Add($"{file}: {place}: no template '{name}' ({content.DisplayName(name + ".json")} does not exist)");
                }
            });
        }

        if (faults.Count > 0)
        {
            return faults;
        }

        GameObject root;
        try
        {
            root = content.LoadTemplate(path);
        }
        catch (ContentException e)
        {
            return [e.Message];
        }

        // This fault does not end the check: the finish and its ending can still be judged without
        // a LevelInit.
        if (root.GetComponent<LevelInit>() == null)
        {
            faults.Add($"{file}: $.components: the level's root carries no LevelInit");
        }

        List<Finish> finishes = root.GetComponentsInChildren<Finish>(includeInactive: true);
        if (finishes.Count != 1)
        {
            faults.Add($"{file}: {finishes.Count} finishes; a level has one (a use of Templates/Finish placed along its track)");
            // The steps below use finishes[0] as the level's one finish, so none or several end
            // the check here.
            return faults;
        }

        List<IFinishEnding> endings = finishes[0].GameObject.GetComponentsInChildren<IFinishEnding>(includeInactive: true);
        if (endings.Count != 1)
        {
            faults.Add($"{file}: {endings.Count} endings behind the finish '{finishes[0].GameObject.Name}'; one ending goes among its children (\"children\": [{{\"template\": \"Templates/SiegeEnding\", ...}}])");
            return faults;
        }

        IFinishEnding ending = endings[0];
        string where = $"{file}: the ending {ending.GetType().Name} behind the finish";
        // This check and the next are independent, so one ending can give two faults.
        if (ending is not IAutoPlayFinish)
        {
            faults.Add($"{where} is not one the bot can play (no {nameof(IAutoPlayFinish)})");
        }

        if (string.IsNullOrEmpty(ending.EndingName) || ending.EndingName.Any(char.IsWhiteSpace))
        {
            faults.Add($"{where} names itself '{ending.EndingName}'; its name is one word for the bot's report");
        }

        return faults;
    }

    /// <summary>Calls <paramref name="use"/> with the JSON place and the name of every template use in the file.</summary>
    private static void TemplateUses(JsonElement e, string place, Action<string, string> use)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    string at = place + "." + p.Name;
                    // Only a text value counts as a use. A "template" property holding an object
                    // or array is walked like any other, and other values end the recursion.
                    if (p.Name == "template" && p.Value.ValueKind == JsonValueKind.String)
                    {
                        use(at, p.Value.GetString()!);
                    }
                    else
                    {
                        TemplateUses(p.Value, at, use);
                    }
                }

                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (JsonElement item in e.EnumerateArray())
                {
                    // The index counts from 0 and becomes part of the place: the second item of
                    // $.children is walked as $.children[1].
                    TemplateUses(item, $"{place}[{i++}]", use);
                }

                break;
        }
    }
}
