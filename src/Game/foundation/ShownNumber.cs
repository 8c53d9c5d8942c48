namespace Kavo.Helpers;

/// <summary>
/// The text a label shows for a number, built again only when the number changes or something else wrote the
/// label: buttons whose prices are refreshed on every coin a hit pays build no strings while the price stands.
/// Keep it in a field and call <see cref="Show"/> on the field itself, not on a copy.
/// </summary>
public struct ShownNumber<T> where T : IEquatable<T>
{
    private T _number;
    private string? _text;

    public void Show(Text? label, T number, Func<T, string> format)
    {
        if (label == null) return;
        if (_text != null && ReferenceEquals(label.Value, _text) && _number.Equals(number)) return;
        _number = number;
        _text = format(number);
        label.Value = _text;
    }
}
