using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The sound service: one-shot clips on pooled sources that go back to their pool after the clip,
/// one looping music source, three output groups, and channel levels in decibels from 0..100 settings.
/// </summary>
public class AudioManager : Singleton<AudioManager>
{
    public enum AudioChannel { Master = 0, Sound = 1, Music = 2, Ui = 3 }

    public AudioMixer masterMixer = null!;
    public AudioMixerGroup masterGroup = null!;
    public AudioMixerGroup musicGroup = null!;
    public AudioMixerGroup soundGroup = null!;
    public AudioMixerGroup uiGroup = null!;
    public AudioSource? bgm;
    public int lowestDeciblesBeforeMute = -20;

    protected override bool KeepAcrossLoads => true;

    protected override void OnSingletonAwake()
    {
        masterMixer = AudioEngine.Current.Mixer;
        masterGroup = masterMixer.Master;
        musicGroup = masterMixer.Music;
        soundGroup = masterMixer.Sound;
        uiGroup = masterMixer.Ui;
    }

    /// <summary>Plays a clip once at the emitter; null when effect sounds are off or no pooled source is free yet.</summary>
    public AudioSource? Play(AudioClip? clip, GameObject emitter, SoundType type) => Play(clip, emitter.Transform, type);

    public AudioSource? Play(AudioClip? clip, Transform emitter, SoundType type)
    {
        if (GoodsSingleton.Instance.m_sound == 0) return null;
        if (clip == null) return null;
        var source = CreatePlaySource(clip, emitter, 1f, 1f, type);
        if (source == null) return null;
        StartRoutine(ObjectPoolManager.Instance.Free_Audio(source.GameObject, clip.Length));
        return source;
    }

    /// <summary>Starts a clip on a source from the "AudioSource" pool at the emitter's position.</summary>
    public AudioSource? CreatePlaySource(AudioClip clip, Transform emitter, float volume, float pitch, SoundType type, bool loop = false)
    {
        var obj = ObjectPoolManager.Instance.Get_Audio("AudioSource");
        if (obj == null) return null;
        obj.Transform.Position = emitter.Position;
        var source = obj.GetComponent<AudioSource>() ?? obj.AddComponent<AudioSource>();
        Begin(source, clip, volume, pitch, type, loop);
        return source;
    }

    /// <summary>Starts a clip on a new object "Audio: " + clip name at a point.</summary>
    public AudioSource CreatePlaySource(AudioClip clip, Vector3 point, float volume, float pitch, SoundType type, bool loop = false)
    {
        var obj = new GameObject("Audio: " + clip.Name);
        obj.Transform.Position = point;
        var source = obj.AddComponent<AudioSource>();
        Begin(source, clip, volume, pitch, type, loop);
        return source;
    }

    private void Begin(AudioSource source, AudioClip clip, float volume, float pitch, SoundType type, bool loop)
    {
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Loop = loop;
        switch (type)
        {
            case SoundType.BGM: source.OutputGroup = musicGroup; break;
            case SoundType.Effect: source.OutputGroup = soundGroup; break;
            case SoundType.Ui: source.OutputGroup = uiGroup; break;
        }
        source.Play();
    }

    /// <summary>Loops a clip on the one music source, moved to the emitter. Music ignores the effect-sound setting.</summary>
    public AudioSource? PlayLoop(AudioClip clip, Transform emitter, float volume, float pitch, bool music)
    {
        if (!GameObject.IsAlive(bgm))
            bgm = CreatePlaySource(clip, emitter, volume, pitch, SoundType.BGM, loop: true);
        else
            Restart(bgm!, clip, emitter.Position, volume, pitch);
        if (bgm != null) bgm.Loop = true;
        return bgm;
    }

    public AudioSource? PlayLoop(AudioClip clip, GameObject emitter, float volume, float pitch, bool music) =>
        PlayLoop(clip, emitter.Transform, volume, pitch, music);

    public AudioSource PlayLoop(AudioClip clip, Vector3 point, float volume, float pitch)
    {
        if (!GameObject.IsAlive(bgm))
        {
            bgm = CreatePlaySource(clip, point, volume, pitch, SoundType.BGM, loop: true);
            // Made once for the whole run, so it must not go with the scene it was made in.
            GameObject.DontDestroyOnLoad(bgm.GameObject);
        }
        else
        {
            Restart(bgm!, clip, point, volume, pitch);
        }
        bgm!.Loop = true;
        return bgm;
    }

    private void Restart(AudioSource source, AudioClip clip, Vector3 position, float volume, float pitch)
    {
        source.Stop();
        source.Transform.Position = position;
        Begin(source, clip, volume, pitch, SoundType.BGM, loop: true);
    }

    public void SetVolume(AudioChannel channel, int volume)
    {
        string? parameter = channel switch
        {
            AudioChannel.Master => AudioMixer.MasterVolume,
            AudioChannel.Sound => AudioMixer.SoundVolume,
            AudioChannel.Music => AudioMixer.MusicVolume,
            AudioChannel.Ui => AudioMixer.UiVolume,
            _ => null,
        };
        if (parameter == null) return;
        masterMixer.SetFloat(parameter, Decibels(volume));
    }

    /// <summary>0 mutes (−100 dB); otherwise L + v × (−L ÷ 5) ÷ 20 in integer steps, 0 dB at 100.</summary>
    public int Decibels(int volume)
    {
        int l = lowestDeciblesBeforeMute;
        return volume == 0 ? -100 : l + volume * (-l / 5) / 20;
    }

    /// <summary>Lowers effect sounds while a window is open (absolute, not counted).</summary>
    public void Ui_Start()
    {
        int l = lowestDeciblesBeforeMute;
        masterMixer.SetFloat(AudioMixer.SoundVolume, l + (-l / 5) * 60 / 20);
    }

    public void Ui_Exit()
    {
        int l = lowestDeciblesBeforeMute;
        masterMixer.SetFloat(AudioMixer.SoundVolume, l + (-l / 5) * 100 / 20);
    }
}
