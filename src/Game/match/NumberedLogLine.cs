using System.Globalization;

/// <summary>
/// A log line with a number in it, made once per small number: the lines written when a round is won or a boss is hit
/// come in the middle of play, where building the text anew would allocate every time.
/// </summary>
internal sealed class NumberedLogLine
{
    private const int Cached = 16;
    private readonly string _prefix, _suffix;
    private readonly string[] _lines = new string[Cached];

    public NumberedLogLine(string prefix, string suffix = "")
    {
        _prefix = prefix;
        _suffix = suffix;
        for (int i = 0; i < Cached; i++) _lines[i] = Make(i);
    }

    public string For(int n) => n >= 0 && n < Cached ? _lines[n] : Make(n);

    private string Make(int n) => _prefix + n.ToString(CultureInfo.InvariantCulture) + _suffix;
}
