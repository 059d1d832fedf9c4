using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>Sound through MonoGame: WAV clips become sound effects once; each play is an instance.</summary>
public sealed class DesktopAudio : IAudioDevice
{
    DesktopAudio() { }

    /// <summary>The device, or null when the machine has no sound output (then the game stays silent).</summary>
    public static DesktopAudio? TryCreate()
    {
        try
        {
            SoundEffect.MasterVolume = 1f;
            // A tiny silent sound proves there is an output device before the game relies on it.
            using var probe = new SoundEffect(new byte[441 * 2], 44100, AudioChannels.Mono);
            using var inst = probe.CreateInstance();
            return new DesktopAudio();
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or InvalidOperationException or TypeInitializationException or EntryPointNotFoundException)
        {
            Log.Info($"No sound device ({e.GetType().Name}); playing silently.");
            return null;
        }
    }

    public IAudioVoice? Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip.HostSound is not SoundEffect effect)
        {
            if (clip.HostSound is false) return null;
            if (!clip.FilePath.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) { clip.HostSound = false; return null; }
            try
            {
                using var f = File.OpenRead(clip.FilePath);
                effect = SoundEffect.FromStream(f);
                clip.HostSound = effect;
            }
            catch (Exception e)
            {
                Log.Warn($"Sound '{clip.Name}' could not be read: {e.Message}");
                clip.HostSound = false;
                return null;
            }
        }
        try
        {
            var inst = effect.CreateInstance();
            inst.IsLooped = loop;
            inst.Volume = Math.Clamp(volume, 0f, 1f);
            inst.Pitch = Octaves(pitch);
            inst.Play();
            return new Voice(inst);
        }
        catch (InstancePlayLimitException) { return null; }
    }

    // Our pitch is a speed ratio; MonoGame's is in octaves from -1 to 1.
    static float Octaves(float ratio) => Math.Clamp(MathF.Log2(MathF.Max(0.01f, ratio)), -1f, 1f);

    sealed class Voice(SoundEffectInstance inst) : IAudioVoice
    {
        public float Volume { set { if (!inst.IsDisposed) inst.Volume = Math.Clamp(value, 0f, 1f); } }
        public float Pitch { set { if (!inst.IsDisposed) inst.Pitch = Octaves(value); } }
        public bool IsPlaying => !inst.IsDisposed && inst.State == SoundState.Playing;
        public void Stop() { if (!inst.IsDisposed) { inst.Stop(); inst.Dispose(); } }
        public void Pause() { if (!inst.IsDisposed) inst.Pause(); }
        public void Resume() { if (!inst.IsDisposed && inst.State == SoundState.Paused) inst.Resume(); }
    }
}
