using System.Globalization;
using Microsoft.Data.Sqlite;
using Tumblewild.Engine.Logging;

namespace Tumblewild.Platform.Preferences;

/// <summary>
/// Compares each table of the store with the shape the game writes (columns in order, declared types, NOT NULL,
/// primary key, rowid or not) and rebuilds one that differs from the rows that fit the shape. Another tool may have
/// written the file: a table without its key makes every save fail, a nullable column lets a NULL in where the game
/// reads a text.
/// </summary>
internal static class StoreTableRepair
{
    private readonly record struct Column(string Name, string Type, bool NotNull, int KeyPosition);

    private sealed record Shape(IReadOnlyList<Column> Columns, bool WithoutRowid)
    {
        public string Describe() =>
            $"({string.Join(", ", Columns.Select(c => $"{c.Name} {c.Type}{(c.NotNull ? " NOT NULL" : string.Empty)}{(c.KeyPosition > 0 ? " KEY" : string.Empty)}".Replace("  ", " ", StringComparison.Ordinal)))}){(WithoutRowid ? " WITHOUT ROWID" : string.Empty)}";
    }

    // What the game's own CREATE statements make, as SQLite reports it, so the shape is written down only once.
    private static readonly Lazy<Dictionary<string, Shape>> s_expected = new(() =>
    {
        using var memory = new SqliteConnection("Data Source=:memory:");
        memory.Open();
        var shapes = new Dictionary<string, Shape>(StringComparer.Ordinal);
        foreach (var (name, create) in StoreDatabase.Tables)
        {
            using (var command = memory.CreateCommand())
            {
                command.CommandText = create;
                _ = command.ExecuteNonQuery();
            }

            shapes[name] = ShapeOf(memory, name);
        }

        return shapes;
    });

    /// <summary>The game's tables in the file whose shape differs from the one the game writes, with how.</summary>
    public static List<(string Table, string Difference)> Misshapen(SqliteConnection connection, IReadOnlySet<string> present)
    {
        var misshapen = new List<(string, string)>();
        foreach (var (name, expected) in s_expected.Value)
        {
            if (!present.Contains(name))
            {
                continue;
            }

            var found = ShapeOf(connection, name);
            if (!found.Columns.SequenceEqual(expected.Columns) || found.WithoutRowid != expected.WithoutRowid)
            {
                misshapen.Add((name, $"table {name} is {found.Describe()}, the game writes {expected.Describe()}"));
            }
        }

        return misshapen;
    }

    /// <summary>
    /// Rebuilds the tables in one transaction: each is made anew by the game's statement and given the old rows
    /// that fit; a row that does not is logged and left out (the caller has kept a copy of the whole file).
    /// </summary>
    public static void Rebuild(SqliteConnection connection, IEnumerable<string> tables, string file, Log log)
    {
        using var transaction = connection.BeginTransaction();
        foreach (var table in tables)
        {
            var expected = s_expected.Value[table];
            var found = ShapeOf(connection, table).Columns.Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
            var old = $"\"{table}_before_repair\"";
            Execute(connection, $"ALTER TABLE \"{table}\" RENAME TO {old}");
            Execute(connection, StoreDatabase.Tables.Single(t => t.Name == table).Create);

            // A column the old table lacks reads as NULL, so a row that needs it is left out below.
            var names = expected.Columns.Select(c => c.Name).ToList();
            var select = string.Join(", ", names.Select(n => found.Contains(n) ? $"\"{n}\"" : "NULL"));
            using var insert = connection.CreateCommand();
            insert.CommandText = $"INSERT OR REPLACE INTO \"{table}\" ({string.Join(", ", names)}) VALUES ({string.Join(", ", names.Select((_, i) => "$c" + i))})";
            for (var i = 0; i < names.Count; i++)
            {
                _ = insert.Parameters.Add(new SqliteParameter { ParameterName = "$c" + i });
            }

            int kept = 0, skipped = 0;
            using (var read = connection.CreateCommand())
            {
                // Oldest first, so of two rows with one key the later one wins, as it would have in the game's own table.
                read.CommandText = $"SELECT {select} FROM {old}";
                using var reader = read.ExecuteReader();
                var values = new object[names.Count];
                while (reader.Read())
                {
                    _ = reader.GetValues(values);
                    if (Fits(expected, values))
                    {
                        for (var i = 0; i < values.Length; i++)
                        {
                            insert.Parameters[i].Value = values[i];
                        }

                        _ = insert.ExecuteNonQuery();
                        kept++;
                        continue;
                    }

                    skipped++;
                    log.Warning($"[PreferenceStore] Left out an unreadable row of table {table} in {file}: {string.Join(", ", names.Select((n, i) => $"{n} {Raw(values[i])}"))}.");
                }
            }

            Execute(connection, $"DROP TABLE {old}");
            log.Warning($"[PreferenceStore] Table {table} in {file} was rebuilt in the shape the game writes: {kept} row(s) kept, {skipped} left out.");
        }

        transaction.Commit();
    }

    /// <summary>How a stored value looks in a log line.</summary>
    public static string Raw(object? value) => value switch
    {
        null or DBNull => "NULL",
        string text => $"'{text}'",
        byte[] blob => $"a blob of {blob.Length} bytes",
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "?",
    };

    private static bool Fits(Shape shape, object[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            var column = shape.Columns[i];
            var fits = values[i] switch
            {
                DBNull => !column.NotNull && column.KeyPosition == 0,
                long => column.Type is "INTEGER" or "",
                string => column.Type is "TEXT" or "",
                _ => column.Type.Length == 0,
            };
            if (!fits)
            {
                return false;
            }
        }

        return true;
    }

    private static Shape ShapeOf(SqliteConnection connection, string table)
    {
        var columns = new List<Column>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, upper(type), \"notnull\", pk FROM pragma_table_info($table) ORDER BY cid";
            _ = command.Parameters.AddWithValue("$table", table);
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                columns.Add(new Column(reader.GetString(0), reader.GetString(1), reader.GetInt64(2) != 0, (int)reader.GetInt64(3)));
            }
        }

        using var list = connection.CreateCommand();
        list.CommandText = "SELECT wr FROM pragma_table_list WHERE schema = 'main' AND name = $table";
        _ = list.Parameters.AddWithValue("$table", table);
        return new Shape(columns, list.ExecuteScalar() is long wr && wr != 0);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        _ = command.ExecuteNonQuery();
    }
}
