namespace Engine;

/// <summary>A sound output the host provides. Without one the game stays silent and nothing fails.</summary>
public interface IAudioDevice
{
    /// <summary>Starts a clip; null when it cannot be played (no data, no free voice).</summary>
    IAudioVoice? Play(AudioClip clip, float volume, float pitch, bool loop);
}

/// <summary>One playing sound of a device.</summary>
public interface IAudioVoice
{
    float Volume { set; }
    float Pitch { set; }
    bool IsPlaying { get; }
    void Stop();
    void Pause();
    void Resume();
}

/// <summary>The audio state of one runtime: its mixer and the device, if any.</summary>
public sealed class AudioEngine
{
    public AudioMixer Mixer { get; } = new();
    /// <summary>Null means silent: sources keep their timing but make no sound.</summary>
    public IAudioDevice? Device { get; set; }
    public bool IsSilent => Device == null;

    public static AudioEngine For(Runtime runtime) => runtime.AudioOf ??= new AudioEngine();
    public static AudioEngine Current => For(Runtime.Current);

    /// <summary>Starts a voice on the device; a failing device is reported once per call and treated as silence.</summary>
    internal IAudioVoice? TryPlay(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (Device == null) return null;
        try { return Device.Play(clip, volume, pitch, loop); }
        catch (Exception e)
        {
            Log.Warn($"Sound '{clip.Name}' could not be played: {e.Message}");
            return null;
        }
    }
}
