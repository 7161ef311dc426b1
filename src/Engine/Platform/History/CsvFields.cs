using System.Text;

namespace OrbitMath.Engine;

/// <summary>The fields of a CSV, one line at a time: quoted fields may hold commas, quotes and line ends; the export's
/// guard against spreadsheet formulas (a quote mark before text that starts like one) is taken off again.</summary>
internal sealed class CsvFields
{
    private readonly TextReader _text;
    private readonly StringBuilder _field = new(64);
    private long _chars;

    public CsvFields(TextReader text) => _text = text;

    /// <summary>Set once the text passed the export's own size cap; reading stops there.</summary>
    public bool TooLong { get; private set; }

    public bool Next(List<string> into)
    {
        into.Clear();
        int c = Read();
        if (c < 0)
            return false;
        while (true)
        {
            _field.Clear();
            bool quoted = false;
            if (c == '"')
            {
                quoted = true;
                while ((c = Read()) >= 0)
                {
                    if (c == '"')
                    {
                        c = Read();
                        if (c != '"')
                            break;
                    }
                    _field.Append((char)c);
                }
            }
            while (c >= 0 && c != ',' && c != '\n' && c != '\r')
            {
                _field.Append((char)c);
                c = Read();
            }
            string value = _field.ToString();
            if (quoted && value.Length > 1 && value[0] == '\'' && HistoryCsv.LooksLikeFormula(value[1..]))
                value = value[1..];
            into.Add(value);
            if (c == ',')
            {
                c = Read();
                continue;
            }
            if (c == '\r' && _text.Peek() == '\n')
                Read();
            return true;
        }
    }

    private int Read()
    {
        if (TooLong)
            return -1;
        if (++_chars > HistoryCsv.MaxChars)
        {
            TooLong = true;
            return -1;
        }
        return _text.Read();
    }
}
