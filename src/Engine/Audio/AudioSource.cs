using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Plays clips into a mixer group. Playback is timed by the clip's length (real time by default), so
/// <see cref="IsPlaying"/> behaves the same with or without a sound device.
/// </summary>
public sealed class AudioSource : Behaviour
{
    // The empty shot list of a source that has not played yet, for the start-up warm-up.
    internal static void WarmUp() => _ = Array.Empty<Shot>();

    struct Shot
    {
        public AudioClip Clip;
        public IAudioVoice? Voice;
        public double End;
        public float Scale;
    }

    readonly ValueList<Shot> _shots = new();
    IAudioVoice? _voice;
    double _start;
    bool _playing;
    float _volume = 1f, _pitch = 1f;
    int _mixerVersion = -1;
    AudioMixerGroup? _group;
    bool _mute;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    /// <summary>When set, playback time follows the game's time scale instead of real time.</summary>
    public bool UseGameTime { get; set; }
    public float Volume { get => _volume; set { _volume = Mathf.Clamp01(value); _mixerVersion = -1; } }
    public float Pitch { get => _pitch; set { _pitch = value; if (_voice != null) _voice.Pitch = EffectivePitch; } }
    public bool Mute { get => _mute; set { _mute = value; _mixerVersion = -1; } }
    public AudioMixerGroup? OutputGroup { get => _group; set { _group = value; _mixerVersion = -1; } }

    float EffectivePitch => MathF.Max(0.01f, MathF.Abs(_pitch));
    double Now => UseGameTime ? GameObject.Owner.TimeState.GameTime : GameObject.Owner.TimeState.UnscaledTime;
    // The engine of this object's runtime, which need not be the thread's current one.
    AudioEngine Audio => AudioEngine.For(GameObject.Owner);

    /// <summary>True while the main clip or any one-shot is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            Expire();
            return _playing || _shots.Count > 0;
        }
    }

    /// <summary>Seconds into the main clip.</summary>
    public float PlaybackTime
    {
        get
        {
            if (!_playing || Clip == null) return 0f;
            var t = (float)((Now - _start) * EffectivePitch);
            return Loop && Clip.Length > 0 ? t % Clip.Length : MathF.Min(t, Clip.Length);
        }
    }

    /// <summary>Output volume: own volume times the group's gain down to the master.</summary>
    public float EffectiveVolume => _mute ? 0f : _volume * (_group?.Gain ?? Audio.Mixer.Master.Gain);

    public void Play()
    {
        StopMain();
        if (Clip == null || !IsActiveAndEnabled) return;
        _start = Now;
        _playing = true;
        _voice = Audio.TryPlay(Clip, EffectiveVolume, EffectivePitch, Loop);
        _mixerVersion = Audio.Mixer.Version;
    }

    /// <summary>Plays a clip once over whatever this source is playing; it does not replace <see cref="Clip"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        var scale = Mathf.Clamp01(volumeScale);
        _shots.Add(new Shot
        {
            Clip = clip,
            Scale = scale,
            End = Now + clip.Length / EffectivePitch,
            Voice = Audio.TryPlay(clip, EffectiveVolume * scale, EffectivePitch, false),
        });
    }

    public void Stop()
    {
        StopMain();
        for (var i = 0; i < _shots.Count; i++) _shots[i].Voice?.Stop();
        _shots.Clear();
    }

    void StopMain()
    {
        _voice?.Stop();
        _voice = null;
        _playing = false;
    }

    [MethodImpl(HotPath.Compile)]
    void Expire()
    {
        if (_playing && !Loop && Clip != null && Now - _start >= Clip.Length / EffectivePitch) StopMain();
        if (_shots.Count == 0) return;
        var now = Now;
        for (var i = _shots.Count - 1; i >= 0; i--)
            if (now >= _shots[i].End) { _shots[i].Voice?.Stop(); _shots.RemoveAt(i); }
    }

    [MethodImpl(HotPath.Compile)]
    public override void Update()
    {
        if (!_playing && _shots.Count == 0) return;
        Expire();
        var version = Audio.Mixer.Version;
        if (version == _mixerVersion) return;
        _mixerVersion = version;
        var v = EffectiveVolume;
        if (_voice != null) _voice.Volume = v;
        for (var i = 0; i < _shots.Count; i++)
        {
            ref var s = ref _shots[i];
            if (s.Voice != null) s.Voice.Volume = v * s.Scale;
        }
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused) { _voice?.Pause(); for (var i = 0; i < _shots.Count; i++) _shots[i].Voice?.Pause(); }
        else { _voice?.Resume(); for (var i = 0; i < _shots.Count; i++) _shots[i].Voice?.Resume(); }
    }

    public override void OnDisable() => Stop();
    public override void OnDestroy() => Stop();
}
