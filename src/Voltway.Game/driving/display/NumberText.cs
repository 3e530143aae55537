using System.Globalization;

namespace Voltway.Game.Driving;

/// <summary>
/// The decimal text of the last number shown, made again only when the number changes, so labels that are
/// refreshed every frame do not make a new string every frame.
/// </summary>
public struct NumberText
{
    int _number;
    string? _text;

    public string For(int number)
    {
        if (_text == null || number != _number)
        {
            _number = number;
            _text = number.ToString(CultureInfo.InvariantCulture);
        }
        return _text;
    }
}
