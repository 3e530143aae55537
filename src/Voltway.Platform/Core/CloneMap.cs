namespace Voltway.Platform.Core;

/// <summary>
/// The originals of a copied hierarchy and their copies, as a component's generated field table uses them:
/// references into the hierarchy move to the copies, arrays and lists are copied so the copy can change them
/// alone, everything else (meshes, materials, clips) stays shared.
/// </summary>
public readonly struct CloneMap
{
    readonly Dictionary<object, object> _copies;

    internal CloneMap(Dictionary<object, object> copies) => _copies = copies;

    public T? Reference<T>(T? value) where T : class =>
        value != null && _copies.TryGetValue(value, out var copy) ? (T)copy : value;

    public Array? Array(Array? value)
    {
        if (value == null) return null;
        var copy = (Array)value.Clone();
        if (copy.Rank == 1 && !copy.GetType().GetElementType()!.IsValueType)
            for (int i = 0; i < copy.Length; i++)
                if (copy.GetValue(i) is { } e && _copies.TryGetValue(e, out var mapped)) copy.SetValue(mapped, i);
        return copy;
    }

    public List<T>? List<T>(List<T>? value)
    {
        if (value == null) return null;
        var copy = new List<T>(value.Count);
        foreach (var e in value)
            copy.Add(!typeof(T).IsValueType && e is object o && _copies.TryGetValue(o, out var mapped) ? (T)mapped : e);
        return copy;
    }
}
