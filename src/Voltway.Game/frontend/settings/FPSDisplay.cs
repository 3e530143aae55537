using System.Globalization;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>
/// A frame-rate readout on a text label: the average of the frames' rates over each half second, red below 10,
/// yellow below 30, green above.
/// </summary>
public sealed class FPSDisplay : Behaviour
{
    public float updateInterval = 0.5f;
    public float accum;
    public int frames;
    public float timeleft;

    Text? _label;

    protected override void Start()
    {
        _label = GetComponent<Text>();
        if (_label == null)
        {
            Log.Warning($"{name}: FPSDisplay needs a text label on its object; the readout is switched off");
            enabled = false;
            return;
        }
        timeleft = updateInterval;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // A frozen frame (time scale 0) has no rate: the readout holds still rather than filling with NaN.
        if (dt <= 0f) return;
        timeleft -= dt;
        accum += Time.timeScale / dt;
        frames++;
        if (timeleft <= 0f) ShowReading();
    }

    void ShowReading()
    {
        float rate = accum / frames;
        if (Exists(_label))
        {
            _label!.text = Reading(rate);
            _label.material.color = rate < 10f ? Color.red : rate < 30f ? Color.yellow : Color.green;
        }
        timeleft = updateInterval;
        accum = 0f;
        frames = 0;
    }

    /// <summary>"{0:F2} FPS", made in one string.</summary>
    static string Reading(float rate)
    {
        Span<char> buffer = stackalloc char[48];
        if (!rate.TryFormat(buffer, out int n, "F2", CultureInfo.InvariantCulture)) return "-- FPS";
        " FPS".AsSpan().CopyTo(buffer[n..]);
        return new string(buffer[..(n + 4)]);
    }
}
