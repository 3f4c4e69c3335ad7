/*
 * Scans the C# sources under the platform and packages folders for string literals that belong to
 * the game, and starts a bare engine to see that it carries no game name. Both tests draw on
 * GameFacts, which gathers the facts from the game's own classes, so a new key, tag, bike or car
 * listed there is covered without a change here. The scan reads source text from disk, so it needs
 * the repository around the test's output folder.
 */
using System.Text.RegularExpressions;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// The engine and the packages serve any game: every name, id, key and tag of ours reaches them
/// from the game as an option. A string literal in their sources that equals one of the game's
/// own facts means a game fact has crept back below the game.
/// </summary>
public sealed partial class EngineKnowsNoGameTests
{
    /// <summary>
    /// Group 1 is the text between the quotes as it stands in the source, escapes undecoded. An
    /// escaped quote does not end the literal: "a\"b" gives a\"b.
    /// </summary>
    [GeneratedRegex("\"((?:[^\"\\\\\\n]|\\\\.)*)\"")]
    private static partial Regex StringLiteral();

    public static IEnumerable<string> GameFacts()
    {
        yield return GameIdentity.PackageId;
        yield return GameIdentity.DataFolderName;
        yield return GameIdentity.UserAgent;
        yield return "quorvia";
        foreach (string key in ProgressKeys.All())
        {
            yield return key;
        }
        foreach (var tag in typeof(Tags).GetFields())
        {
            // GetRawConstantValue works on const fields only, so a public field of Tags that is
            // not a const would make this throw.
            yield return (string)tag.GetRawConstantValue()!;
        }
        foreach (var bike in BikeCatalog.All)
        {
            yield return bike.Name;
        }
        foreach (var car in CarCatalog.All())
        {
            yield return car.name;
        }
        yield return GamePlayScene.Name;
        yield return MenuScene.Name;
        yield return StartUpScene.Name;
        yield return SandboxScene.Name;
    }

    [Theory]
    [InlineData("src/Platform")]
    [InlineData("src/Packages")]
    public void No_string_literal_below_the_game_is_one_of_its_facts(string folder)
    {
        var facts = GameFacts().ToHashSet(StringComparer.OrdinalIgnoreCase);
        var found = new List<string>();
        foreach (string file in Directory.EnumerateFiles(Path.Combine(RepoRoot(), folder), "*.cs", SearchOption.AllDirectories))
        {
            // Build output holds generated sources that nobody edits. The separators on both sides
            // keep a folder such as objects from being skipped too.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                continue;
            }
            string[] lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                string code = lines[i].TrimStart();
                // Only lines that begin as comments are skipped; a literal in a comment after code
                // still counts.
                if (code.StartsWith("//", StringComparison.Ordinal))
                {
                    continue;
                }
                foreach (Match m in StringLiteral().Matches(code))
                {
                    string text = m.Groups[1].Value;
                    // Facts must equal the whole literal, ignoring case, so a short tag inside a
                    // longer text is no hit. This one word counts anywhere in a literal.
                    if (facts.Contains(text) || text.Contains("quorvia", StringComparison.OrdinalIgnoreCase))
                    {
                        found.Add($"{Path.GetRelativePath(RepoRoot(), file)}:{i + 1}: \"{text}\"");
                    }
                }
            }
        }
        Assert.Empty(found);
    }

    [Fact]
    public void An_engine_started_without_the_game_has_a_neutral_name()
    {
        using var engine = new Engine(new EngineOptions { DataDir = Directory.CreateTempSubdirectory("neutral-").FullName, LogToFile = false });

        Assert.Equal(AppIdentity.Unnamed.PackageId, engine.Device.PackageId);
        Assert.DoesNotContain(GameFacts(), fact => string.Equals(fact, engine.Device.PackageId, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Climbs from the test's output folder to the first folder that holds the solution file, and
    /// throws once it runs out of parents.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "CheckpointRush.slnx")))
        {
            dir = dir.Parent;
        }
        return dir?.FullName ?? throw new InvalidOperationException("The repository root (CheckpointRush.slnx) was not found above the test's folder.");
    }
}
