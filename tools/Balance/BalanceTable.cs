namespace Roadguard.Balance;

/// <summary>Writes balance.csv: a header, then one row per finished level, seed by seed in the order they were played.</summary>
public static class BalanceTable
{
    public static void Write(string path, IEnumerable<LevelRow> rows)
    {
        using var file = new StreamWriter(path);
        file.NewLine = "\n";
        file.WriteLine(LevelRow.CsvHeader);
        foreach (var row in rows) file.WriteLine(row.ToCsv());
    }
}
