namespace Voltway.Game;

/// <summary>
/// The texts of a readout's whole numbers over a range, each made the first time it is shown and kept: a readout
/// that keeps moving over numbers it has shown before makes no new strings. Numbers outside the range are made
/// each time they are asked for (a readout there is off its scale anyway). The table is made on first use, or all
/// at once with <see cref="Fill"/> when the readout is set up, for a readout that keeps meeting new numbers.
/// </summary>
public sealed class NumberTexts
{
    readonly long _min, _max;
    readonly Func<long, string> _format;
    string?[]? _table;

    public NumberTexts(long min, long max, Func<long, string> format)
    {
        if (max < min) throw new ArgumentOutOfRangeException(nameof(max), "the range ends before it starts");
        if (max - min > 1 << 20) throw new ArgumentOutOfRangeException(nameof(max), "the range is too wide to keep");
        _min = min;
        _max = max;
        _format = format;
    }

    /// <summary>Makes the text of every number in the range now, so showing any of them later makes nothing.</summary>
    public NumberTexts Fill()
    {
        _table ??= new string?[_max - _min + 1];
        for (long n = _min; n <= _max; n++) _table[n - _min] ??= _format(n);
        return this;
    }

    public string Get(long n)
    {
        if (n < _min || n > _max) return _format(n);
        _table ??= new string?[_max - _min + 1];
        return _table[n - _min] ??= _format(n);
    }
}
