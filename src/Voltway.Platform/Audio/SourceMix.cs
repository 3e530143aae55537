namespace Voltway.Platform.Audio;

/// <summary>
/// One source's mix as the host reads it each frame: whether its clip's voice is on, its serials (a changed play
/// serial means the clip restarts at the source's time; a changed cut serial means its sounds were cut short, an
/// unchanged one that they ended by themselves), and the gain and stereo side that reach the speakers.
/// </summary>
public readonly record struct SourceMix(bool VoiceOn, bool Registered, bool Paused, int PlaySerial, int CutSerial, float Gain, float Pan);
