using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Vintro;

/// <summary>The rounds of a time and a child, as a query of the record reads them.</summary>
static class RoundFilter
{
    /// <summary>The filter, written so SQLite can use the record's indexes for either.</summary>
    public static string Where(DateTime? since, Whose? who, string sinceName = "@since", string childName = "@child")
    {
        var parts = new List<string>();
        if (since is not null) parts.Add($"r.startedAt >= {sinceName}");
        if (who is not null) parts.Add(who.ChildId is null ? "r.childId IS NULL" : $"r.childId = {childName}");
        return parts.Count == 0 ? "" : "WHERE " + string.Join(" AND ", parts);
    }

    /// <summary>A start as the record writes it (the earliest when none), so starts compare as text.</summary>
    public static string StartText(DateTime? at) => (at ?? DateTime.MinValue).ToUniversalTime().ToString("o", CultureInfo.InvariantCulture);

    /// <summary>Binds what <see cref="Where"/> names as @since and @child.</summary>
    public static void Bind(SqliteCommand c, string since, Whose? who)
    {
        c.Parameters.AddWithValue("@since", since);
        c.Parameters.AddWithValue("@child", who?.ChildId is long id ? id : DBNull.Value);
    }
}
