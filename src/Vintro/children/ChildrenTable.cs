using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Vintro;

/// <summary>The children who play on this machine; their names stay in this file of the user's data folder.</summary>
sealed class ChildrenTable(SqliteConnection connection)
{
    /// <summary>The words written in the language, by code name.</summary>
    public Dictionary<string, string> Translations(string language)
    {
        using var command = connection.Command("SELECT codeName, word FROM Translation WHERE language = @l");
        command.Parameters.AddWithValue("@l", language);
        using var r = command.ExecuteReader();
        var words = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        while (r.Read()) words[r.GetString(0)] = r.GetString(1);
        return words;
    }

    /// <summary>Writes the word in the language; an empty word takes it away.</summary>
    public void SetTranslation(string codeName, string language, string word)
    {
        using var command = connection.Command(word.Trim().Length == 0
            ? "DELETE FROM Translation WHERE codeName = @c AND language = @l"
            : "INSERT INTO Translation VALUES(@c, @l, @w) ON CONFLICT(codeName, language) DO UPDATE SET word = excluded.word");
        command.Parameters.AddWithValue("@c", codeName);
        command.Parameters.AddWithValue("@l", language);
        command.Parameters.AddWithValue("@w", word.Trim());
        command.ExecuteNonQuery();
    }

    /// <summary>The children in the order they were added.</summary>
    public List<Child> All()
    {
        using var command = connection.Command("SELECT id, name, picture, languageName, languageCode, sayHomeLanguage FROM Child ORDER BY id");
        using var r = command.ExecuteReader();
        var children = new List<Child>();
        while (r.Read())
            children.Add(new Child(r.GetInt64(0), r.GetString(1), r.GetString(2),
                r.IsDBNull(3) || r.IsDBNull(4) ? null : new HomeLanguage(r.GetString(3), r.GetString(4)), r.GetBoolean(5)));
        return children;
    }

    public long Insert(string name, string picture, SqliteTransaction? transaction = null)
    {
        using var insert = connection.Command("INSERT INTO Child(name, picture) VALUES(@n, @p) RETURNING id", transaction);
        insert.Parameters.AddWithValue("@n", name);
        insert.Parameters.AddWithValue("@p", picture);
        return (long)insert.ExecuteScalar()!;
    }

    public void Update(Child child)
    {
        using var update = connection.Command("""
            UPDATE Child SET name = @n, picture = @p, languageName = @ln, languageCode = @lc, sayHomeLanguage = @say WHERE id = @id
            """);
        update.Parameters.AddWithValue("@id", child.Id);
        update.Parameters.AddWithValue("@n", child.Name);
        update.Parameters.AddWithValue("@p", child.Picture);
        update.Parameters.AddWithValue("@ln", (object?)child.Language?.Name ?? DBNull.Value);
        update.Parameters.AddWithValue("@lc", (object?)child.Language?.Code ?? DBNull.Value);
        update.Parameters.AddWithValue("@say", child.SayHomeLanguage);
        update.ExecuteNonQuery();
    }

    public int RoundsOf(long childId)
    {
        using var count = connection.Command("SELECT count(*) FROM Round WHERE childId = @id");
        count.Parameters.AddWithValue("@id", childId);
        return Convert.ToInt32(count.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>Forgets every round the child played; the child stays.</summary>
    public void ForgetRoundsOf(long childId)
    {
        using var delete = connection.Command("DELETE FROM Round WHERE childId = @id");
        delete.Parameters.AddWithValue("@id", childId);
        delete.ExecuteNonQuery();
    }

    /// <summary>Removes the child and every round the child played; the other children's rounds stay.</summary>
    public void Delete(long id)
    {
        using var transaction = connection.BeginTransaction();
        using var delete = connection.Command("DELETE FROM Child WHERE id = @id", transaction);
        delete.Parameters.AddWithValue("@id", id);
        delete.ExecuteNonQuery();
        transaction.Commit();
    }
}

/// <summary>A child who plays: the name the adult reads, the picture the child knows as their own.</summary>
public sealed record Child(long Id, string Name, string Picture, HomeLanguage? Language, bool SayHomeLanguage);

/// <summary>The language a child speaks at home, as the adult names it and by its ISO 639-1 code.</summary>
public sealed record HomeLanguage(string Name, string Code);
