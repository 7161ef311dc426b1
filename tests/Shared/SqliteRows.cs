using Microsoft.Data.Sqlite;

namespace OrbitMath.Tests;

/// <summary>What an outside tool reads from a record file: the rows of a query, fields joined by "|" (NULL for none).</summary>
internal static class SqliteRows
{
    public static List<string> Of(string file, string sql)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        db.Open();
        using var q = db.CreateCommand();
        q.CommandText = sql;
        using var r = q.ExecuteReader();
        var rows = new List<string>();
        while (r.Read())
        {
            var fields = new string[r.FieldCount];
            for (int i = 0; i < r.FieldCount; i++)
                fields[i] = r.IsDBNull(i) ? "NULL" : Convert.ToString(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture)!;
            rows.Add(string.Join("|", fields));
        }
        return rows;
    }
}
