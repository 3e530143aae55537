using Voltway.Platform;
using Voltway.Platform.Audio;
using Voltway.Platform.Core;

namespace Voltway.Game.Helicopter;

/// <summary>
/// The helicopter's engine sounds: the starter at once, then three loops (idle, hard, hard under load) that follow
/// the throttle, all winding down while the helicopter is held; a crash sound on a hard hit.
/// </summary>
public static class ChopperSounds
{
    const float MinDistance = 5f;

    /// <summary>The start sound at once; the three looping engine sounds once the engine has booted.</summary>
    public static System.Collections.IEnumerator Init(ChopperController c)
    {
        if (c.EngineStartSound != null)
            c.EngineStart = Create(c, "engineStartSound", MinDistance, 1f, c.EngineStartSound, false, true, true);
        yield return new WaitForSeconds(c.engineBootTime);
        float volume = c.canControl ? 1f : 0f;
        if (c.EngineIdleSound != null) c.EngineIdle = Create(c, "engineIdleSound", MinDistance, volume, c.EngineIdleSound, true, true, false);
        if (c.EngineHardSound != null) c.EngineHard = Create(c, "engineHardSound", MinDistance, volume, c.EngineHardSound, true, true, false);
        if (c.EngineHardGSound != null) c.EngineHardG = Create(c, "engineHardGSound", MinDistance, volume, c.EngineHardGSound, true, true, false);
        yield return null;
    }

    /// <summary>The crash sound, from a source of its own that goes when it ends.</summary>
    public static void Crash(ChopperController c)
    {
        if (c.EngineCrashSound == null) return;
        c.EngineCrash = Create(c, "crashSound", MinDistance, 1f, c.EngineCrashSound, false, true, true);
    }

    /// <summary>A fully 3D sound on a child object of its own, placed on the helicopter.</summary>
    public static AudioSource Create(ChopperController c, string audioName, float minDistance, float volume, AudioClip? audioClip, bool loop, bool playNow, bool destroyAfterFinished)
    {
        var transform = c.transform;
        var holder = new SceneObject(audioName);
        holder.transform.SetPositionAndRotation(transform.position, transform.rotation);
        holder.transform.SetParent(transform, true);
        var source = holder.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.minDistance = minDistance;
        source.volume = volume;
        source.clip = audioClip;
        source.loop = loop;
        source.spatialBlend = 1f;
        if (playNow) source.Play();
        else source.Stop();
        if (destroyAfterFinished) Component.Destroy(holder, audioClip?.length ?? 0f);
        return source;
    }

    public static void Follow(ChopperController c)
    {
        float dt = Time.fixedDeltaTime;
        if (c.canControl)
        {
            if (!c.engineRunning) return;
            float motor = c.motorInput;
            if (Component.Exists(c.EngineStart)) c.EngineStart!.volume -= dt;
            if (c.EngineIdleSound != null && Component.Exists(c.EngineIdle))
            {
                var idle = c.EngineIdle!;
                idle.pitch = Mathf.Lerp(idle.pitch, Mathf.Clamp(motor, 0.8f, 1f), 2f * dt);
                idle.volume = Mathf.Lerp(idle.volume, Mathf.Clamp(motor, 0.5f, 0.8f), 2f * dt);
            }
            if (c.EngineHardGSound != null && Component.Exists(c.EngineHardG))
                c.EngineHardG!.volume = Mathf.Clamp(motor * c.pitchAngle / 25f, 0.25f, 1f);
            if (c.EngineHardSound != null && Component.Exists(c.EngineHard))
            {
                var hard = c.EngineHard!;
                hard.pitch = Mathf.Lerp(hard.pitch, Mathf.Clamp(motor, 0.8f, 1f), 2f * dt);
                hard.volume = Mathf.Lerp(hard.volume, Mathf.Clamp(motor, 0.5f, 1f), 2f * dt);
            }
            return;
        }
        // Held: every sound winds down.
        float slow = dt * 0.25f;
        if (Component.Exists(c.EngineStart)) c.EngineStart!.volume = Mathf.Lerp(c.EngineStart.volume, 0f, dt * 0.5f);
        if (Component.Exists(c.EngineIdle)) WindDown(c.EngineIdle!, slow);
        if (Component.Exists(c.EngineHardG)) c.EngineHardG!.volume = Mathf.Lerp(c.EngineHardG.volume, 0f, slow);
        if (Component.Exists(c.EngineHard)) WindDown(c.EngineHard!, slow);
    }

    static void WindDown(AudioSource source, float t)
    {
        source.pitch = Mathf.Lerp(source.pitch, 0f, t);
        source.volume = Mathf.Lerp(source.volume, 0f, t);
    }
}
