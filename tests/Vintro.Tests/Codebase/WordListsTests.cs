/*
 * Compares the categories in the CHECK clause of schema.sql with those of GameWords, so that a
 * category added on one side only fails.
 */
using System.Text.RegularExpressions;
using Engine;

namespace Vintro.Tests.Codebase;

public class WordListsTests
{
    /// <summary>The word database accepts exactly the categories the game plays, and its own three.</summary>
    [Fact]
    public void The_database_schema_allows_the_categories_of_the_game_and_no_others()
    {
        var authoring = Path.Combine(Path.GetDirectoryName(Platform.FindPackagedFiles(VintroApp.Description))!, "authoring");
        var schema = File.ReadAllText(Path.Combine(authoring, "database", "schema.sql"));
        // The outer pattern takes the list between the brackets. If the clause is worded
        // differently nothing matches, `check` is empty and the comparison fails instead of
        // passing unseen.
        var check = Regex.Match(schema, @"category\s+TEXT\s+NOT NULL CHECK \(category IN \(([^)]*)\)\)").Groups[1].Value;
        var allowed = Regex.Matches(check, "'([^']+)'").Select(m => m.Groups[1].Value).Order(StringComparer.Ordinal);

        string[] game = [GameWords.ChristmasCategory, GameWords.DecoyCategory, GameWords.DemoCategory, .. GameWords.DecoyCategoryNames];
        Assert.Equal(game.Order(StringComparer.Ordinal), allowed);
    }
}
