using Voltway.Platform.Audio;
using Voltway.Platform.Core;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>A volume setting on the options page: a slider for the pointer and − / + buttons for keys and pad, in steps of a tenth.</summary>
public sealed class VolumeRow : Behaviour
{
    public const float Step = 0.1f;

    /// <summary>The music volume when set, the effects volume otherwise.</summary>
    public bool music;
    public Slider? slider;

    public float Volume
    {
        get
        {
            var world = AudioWorld.For(Engine.Current);
            return music ? world.musicVolume : world.effectsVolume;
        }
        set
        {
            if (music) SoundSettings.SetMusic(Engine.Current, value);
            else SoundSettings.SetEffects(Engine.Current, value);
            if (Exists(slider)) slider!.SetValueWithoutNotify(Volume);
        }
    }

    protected override void Awake()
    {
        if (Exists(slider)) slider!.onValueChanged.AddListener(OnSlid);
    }

    protected override void OnEnable()
    {
        if (Exists(slider)) slider!.SetValueWithoutNotify(Volume);
    }

    void OnSlid(float value) => Volume = value;

    // Rounded to whole steps, so ten presses always go from silent to full.
    public void Louder() => Volume = MathF.Round(Volume / Step + 1f) * Step;
    public void Softer() => Volume = MathF.Round(Volume / Step - 1f) * Step;
}
