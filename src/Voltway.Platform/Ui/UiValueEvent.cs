namespace Voltway.Platform.Ui;

/// <summary>Listeners told a slider's or a toggle's new value; they belong to the widget and are not copied with it.</summary>
public readonly struct UiValueEvent<T>
{
    readonly List<Action<T>> _listeners;

    internal UiValueEvent(List<Action<T>> listeners) => _listeners = listeners;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int listenerCount => _listeners.Count;

    internal static void Raise(List<Action<T>> listeners, T value, Selectable owner)
    {
        int n = listeners.Count;
        for (int i = 0; i < n && i < listeners.Count; i++)
        {
            try { listeners[i](value); }
            catch (Exception ex) { owner.EngineOrNull?.Log.Exception($"{owner.GetType().Name} listener on {owner.Owner?.name}", ex); }
        }
    }
}
