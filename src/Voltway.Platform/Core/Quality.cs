namespace Voltway.Platform.Core;

/// <summary>Graphics quality levels 0 to 5; the renderer reads the level to choose resolution, lights and fog.</summary>
public sealed class Quality
{
    public static readonly string[] Names = ["Fastest", "Fast", "Simple", "Good", "Beautiful", "Fantastic"];
    int _level = 3;

    public int level
    {
        get => _level;
        set { int v = Math.Clamp(value, 0, Names.Length - 1); if (v == _level) return; _level = v; Changed?.Invoke(v); }
    }

    public string name => Names[_level];

    /// <summary>Raised when the level changes, so the host can re-create render targets.</summary>
    public event Action<int>? Changed;

    public void SetQualityLevel(int index) => level = index;
}
