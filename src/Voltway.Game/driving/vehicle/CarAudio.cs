using Voltway.Platform;
using Voltway.Platform.Audio;
using Voltway.Platform.Audio.Synthesis;
using Voltway.Platform.Core;
using Voltway.Platform.Physics;

namespace Voltway.Game.Driving;

/// <summary>
/// A car's sounds, from four sources on a child of the car: the engine loop that follows the revs, the skid that
/// follows the tyres, the horn and the crash; and the starter, once, from a sound of its own.
/// </summary>
public sealed class CarAudio
{
    public const string SoundsName = "Car Sounds";
    const float CrashSoundPause = 0.3f;

    public AudioClip? engineClip;
    public AudioClip? engineStartClip;
    public AudioClip? hornClip;
    public AudioClip? crashClip;
    public AudioClip? skidClip;
    /// <summary>A contact this fast (units per second) is a crash the car sounds.</summary>
    public float crashSoundSpeed = 6f;

    readonly VehicleController _car;
    AudioSource? _engine, _skid, _horn, _crash;
    float _lastCrash = float.NegativeInfinity;

    public CarAudio(VehicleController car) => _car = car;

    /// <summary>Takes another car's clips and crash speed (a copied car's from its original).</summary>
    public void TuneLike(CarAudio other)
    {
        engineClip = other.engineClip;
        engineStartClip = other.engineStartClip;
        hornClip = other.hornClip;
        crashClip = other.crashClip;
        skidClip = other.skidClip;
        crashSoundSpeed = other.crashSoundSpeed;
    }

    public AudioSource? Engine => _engine;
    public AudioSource? Skid => _skid;
    public AudioSource? HornSound => _horn;

    /// <summary>The four sources, on the car's sound holder (made when the car has none); the engine starts at idle.</summary>
    public void Create()
    {
        var car = _car;
        engineClip ??= SoundBank.Load("EngineLoop");
        skidClip ??= SoundBank.Load("Skid");
        var holder = car.transform.Find(SoundsName)?.gameObject;
        if (holder == null)
        {
            holder = new SceneObject(SoundsName);
            holder.transform.SetParent(car.transform, false);
            for (int i = 0; i < 4; i++) holder.AddComponent<AudioSource>();
        }
        var sources = holder.GetComponents<AudioSource>();
        if (sources.Length < 4) return;
        _engine = Looping(sources[0], engineClip, 0.35f, 8f);
        _engine.pitch = EnginePitch(car.drivetrain.minEngineRPM);
        _engine.Play();
        _skid = Looping(sources[1], skidClip, 0f, 6f);
        _horn = sources[2];
        _horn.playOnAwake = false;
        _horn.loop = false;
        _horn.spatialBlend = 1f;
        _horn.minDistance = 8f;
        // Crashes have a source of their own, so a bang never reads as the horn sounding.
        _crash = sources[3];
        _crash.playOnAwake = false;
        _crash.spatialBlend = 1f;
        _crash.minDistance = 8f;
    }

    static AudioSource Looping(AudioSource source, AudioClip? clip, float volume, float minDistance)
    {
        source.playOnAwake = false;
        source.loop = true;
        source.clip = clip;
        source.volume = volume;
        source.spatialBlend = 1f;
        source.minDistance = minDistance;
        return source;
    }

    /// <summary>Each press of the horn button starts the horn, or stops it while it sounds.</summary>
    public void Horn()
    {
        if (!Component.Exists(_horn)) return;
        if (_horn!.isPlaying) _horn.Stop();
        else
        {
            _horn.clip ??= hornClip ??= SoundBank.Load("Horn");
            _horn.Play();
        }
    }

    /// <summary>The starter and the engine catching, once, from a sound of its own under the car that goes when it ends.</summary>
    public void StartEngine()
    {
        var car = _car;
        var clip = engineStartClip ??= SoundBank.Load("EngineStart");
        if (clip == null) return;
        var source = AudioSource.PlayClipAtPoint(clip, car.transform.position, 1f);
        source.minDistance = 5f;
        source.gameObject.name = "Engine Start Sound";
        source.transform.SetParent(car.transform, true);
    }

    /// <summary>The skid grows with the slip of the tyre that slips most, and stops when it has died away.</summary>
    public void SkidFollows(float slip, float dt)
    {
        if (!Component.Exists(_skid) || _skid!.clip == null) return;
        _skid.volume = Mathf.Lerp(_skid.volume, slip, dt * 10f);
        _skid.pitch = 0.9f + 0.2f * slip;
        if (_skid.volume > 0.02f) { if (!_skid.isPlaying) _skid.Play(); }
        else if (_skid.volume < 0.01f && _skid.isPlaying) _skid.Stop();
    }

    /// <summary>The engine plays faster with the revs and louder with the throttle; on a low battery it goes quiet.</summary>
    public void EngineFollows(float rpm, float dt)
    {
        if (!Component.Exists(_engine)) return;
        var car = _car;
        _engine!.pitch = Mathf.Lerp(_engine.pitch, EnginePitch(rpm), dt * 10f);
        float volume = car.lowBattery ? 0.15f : Mathf.Lerp(0.35f, 0.85f, MathF.Abs(car.motorInput));
        _engine.volume = Mathf.Lerp(_engine.volume, volume, dt * 5f);
    }

    /// <summary>Without the player the engine dies away.</summary>
    public void EngineDiesAway(float dt)
    {
        if (!Component.Exists(_engine)) return;
        _engine!.volume = Mathf.Lerp(_engine.volume, 0f, dt);
        _engine.pitch = Mathf.Lerp(_engine.pitch, 0f, dt);
    }

    /// <summary>A bang as loud as the hit is hard, for hits at crash speed, at most one in 0.3 s.</summary>
    public void Crash(float impact)
    {
        var car = _car;
        if (impact < crashSoundSpeed || Time.time - _lastCrash < CrashSoundPause) return;
        if (!Component.Exists(_crash)) return;
        var clip = crashClip ??= SoundBank.Load("Crash");
        if (clip == null) return;
        _lastCrash = Time.time;
        _crash!.PlayOneShot(clip, Mathf.Clamp01(impact / (crashSoundSpeed * 3f)));
    }

    /// <summary>The engine loop is an idle; it plays faster with the revs.</summary>
    float EnginePitch(float rpm) => 0.5f + 1.5f * Mathf.InverseLerp(_car.drivetrain.minEngineRPM, _car.drivetrain.maxEngineRPM, rpm);
}
