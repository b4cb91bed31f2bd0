/*
 * Builds the SELECT texts behind the word queries. Each public query has a builder here that joins
 * fixed fragments, and run then appends the ORDER BY, binds the single value if there is one, and
 * reads the first four columns by position as text, flag, text, text. A builder's column list must
 * keep that order. Lists cannot be bound as one parameter, so listText writes them into the
 * statement as quoted literals.
 */
using System.Globalization;
using System.Text;

namespace DataBank;

// The statement texts, fragment by fragment; every blank belongs to its fragment. The single values
// that can come from stored settings are bound as parameters, never written into the text.
public sealed partial class WordDatabase
{
    /// <summary>
    /// Each name goes both into the statement and to run, which binds the value under it, so the
    /// two uses must stay the same.
    /// </summary>
    internal const string phonemeParameter = "@phonemeLetters";
    internal const string categoryParameter = "@category";

    internal (string sql, string? value) createSelectedPhonemeTranslationsSQL(string columnNames, WordType wordType,
        DifficultyType difficultyIndex, string? phonemeLetters, bool viableCodeNames)
    {
        var sql = new StringBuilder("SELECT ").Append(columnNames);
        // Given letters are bound as a parameter. With null, the letters come from the selected
        // rows of userData.SelectedPhoneme, so attachUserData must have run on this connection;
        // the returned value is then null and getCodeNames binds nothing.
        if (phonemeLetters is not null)
            sql.Append(" FROM MasterViewForApp WHERE language = '").Append(gameLanguageCode).Append("' ")
               .Append(" AND MasterViewForApp.phonemeLetters = ").Append(phonemeParameter).Append(' ');
        else
            sql.Append(" FROM MasterViewForApp, userData.SelectedPhoneme WHERE language = '").Append(gameLanguageCode).Append("' ")
               .Append(" AND MasterViewForApp.phonemeLetters = SelectedPhoneme.phonemeLetters ")
               .Append(" AND SelectedPhoneme.selected = true ");
        sql.Append(positionClause(wordType)).Append(difficultyClause(difficultyIndex));
        if (viableCodeNames) sql.Append(" AND imageExists ").Append(" AND soundExists ").Append(" AND selectionKnorrvik ");
        return (sql.Append(' ').ToString(), phonemeLetters);
    }

    internal string createMultiplePhonemesSQL(string columnNames, WordType wordType, List<string>? multiplePhonemeLetters,
        string currentPhoneme, bool viableCodeNames)
    {
        var sql = new StringBuilder();
        // A missing list is logged and leaves only the trailing clauses, which SQLite rejects as a
        // statement when run executes them.
        if (multiplePhonemeLetters is null)
            platform.Log.Write("Fel i urvalet av multipla fonem till hinderfunktionen.");
        else
            sql.Append("SELECT ").Append(columnNames)
               .Append(" FROM MasterViewForApp WHERE language = '").Append(gameLanguageCode).Append("' ")
               .Append(" AND MasterViewForApp.phonemeLetters IN (").Append(listText(multiplePhonemeLetters, currentPhoneme)).Append(") ");
        sql.Append(positionClause(wordType));
        if (viableCodeNames) sql.Append(" AND imageExists ").Append(" AND soundExists ").Append(" AND selectionKnorrvik ");
        return sql.Append(' ').ToString();
    }

    /// <summary>Ignores its word type, difficulty and phoneme; logs the statement it builds.</summary>
    internal string createChristmasSQL(string columnNames, WordType wordType, DifficultyType difficultyIndex,
        string? phonemeLetters, bool viableCodeNames)
    {
        // The category is fixed in the text, so changing GameWords.ChristmasCategory does not
        // reach it. NATURAL JOIN matches on every column name the two tables share, so a new
        // column with a shared name would change which rows come back.
        var sql = new StringBuilder("SELECT DISTINCT ").Append(columnNames)
            .Append(" FROM MasterViewForApp  NATURAL JOIN  CategoryProp ")
            .Append(" WHERE CategoryProp.category = 'winter' ")
            .Append(" AND MasterViewForApp.language = '").Append(gameLanguageCode).Append("' ");
        if (viableCodeNames) sql.Append(" AND MasterViewForApp.imageExists ").Append(" AND MasterViewForApp.soundExists ");
        var text = sql.Append(" GROUP BY MasterViewForApp.codeName ").Append(' ').ToString();
        platform.Log.Write("julstringen" + text);
        return text;
    }

    internal (string sql, string value) createSelectedCATTranslationsSQL(string columnNames, string category, bool viableCodeNames)
    {
        var sql = new StringBuilder("SELECT DISTINCT ").Append(columnNames)
            .Append(" FROM ((WordConcept NATURAL JOIN WordTranslation)  NATURAL JOIN  CategoryProp) ")
            .Append(" WHERE CategoryProp.category = ").Append(categoryParameter).Append(' ')
            .Append(" AND WordTranslation.language = '").Append(gameLanguageCode).Append("' ");
        appendCategoryTail(sql, viableCodeNames);
        return (sql.ToString(), category);
    }

    internal string createMultipleCATSQL(string columnNames, List<string>? multipleCategories, string currentCategory, bool viableCodeNames)
    {
        var sql = new StringBuilder();
        if (multipleCategories is null)
            platform.Log.Write("Fel i urvalet av multipla kategorier till hinderfunktionen.");
        else
            sql.Append("SELECT DISTINCT ").Append(columnNames)
               .Append(" FROM ((WordConcept NATURAL JOIN WordTranslation)  NATURAL JOIN  CategoryProp) ")
               .Append(" WHERE CategoryProp.category IN (").Append(listText(multipleCategories, currentCategory)).Append(") ")
               .Append(" AND WordTranslation.language = '").Append(gameLanguageCode).Append("' ");
        // A word found in several of the listed categories still comes back once, because the tail
        // groups by code name.
        appendCategoryTail(sql, viableCodeNames);
        return sql.ToString();
    }

    static void appendCategoryTail(StringBuilder sql, bool viableCodeNames)
    {
        if (viableCodeNames)
            sql.Append(" AND WordConcept.imageExists ").Append(" AND WordTranslation.soundExists ").Append(" AND CategoryProp.selectionPyttolo ");
        // Must stay last, as no further AND may follow it. DISTINCT alone would keep a word's rows
        // apart when their category columns differ; the grouping leaves one row for each code
        // name.
        sql.Append(" GROUP BY WordConcept.codeName ").Append(' ');
    }

    static string positionClause(WordType wordType) => wordType switch
    {
        WordType.WORD_TYPE_Sxxxx => " AND position = '1beg' ",
        WordType.WORD_TYPE_xxSxx => " AND position = '2mid' ",
        WordType.WORD_TYPE_xxxxS => " AND position = '3end' ",
        _ => "",
    };

    /// <summary>
    /// The enum counts from zero and the stored levels from one, and the limit includes easier
    /// words: a member with value 2 gives "&lt;= 3", so levels 1 to 3 pass.
    /// </summary>
    static string difficultyClause(DifficultyType difficultyIndex) =>
        difficultyIndex == DifficultyType.DIFFICULTY_NONE
            ? ""
            : " AND difficultyLevel <= " + ((int)difficultyIndex + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The IN list without <paramref name="current"/>. Each member is a proper SQL string literal, so
    /// no member can change the statement. With no member left, removing the trailing comma fails
    /// with an argument error and no query runs.
    /// </summary>
    static string listText(List<string> members, string current)
    {
        var text = new StringBuilder();
        foreach (var member in members)
        {
            if (string.Equals(member, current, StringComparison.Ordinal)) continue;
            if (member is null) throw new ArgumentException("A member of the list is absent.", nameof(members));
            // Doubling a quote keeps it inside the literal. Members B, D and K with D as current
            // build 'B','K', and the last comma is cut off below.
            text.Append('\'').Append(member.Replace("'", "''")).Append("',");
        }
        return text.ToString().Remove(text.Length - 1);
    }
}
