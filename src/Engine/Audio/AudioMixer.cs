namespace Engine;

/// <summary>An output group of the mixer; its level is one exposed decibel parameter, multiplied down the parent chain.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, string volumeParameter, AudioMixerGroup? parent)
    {
        Mixer = mixer; Name = name; VolumeParameter = volumeParameter; Parent = parent;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public string VolumeParameter { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>Linear gain of this group including its parents (0 when any of them is muted).</summary>
    public float Gain
    {
        get
        {
            var g = AudioMixer.DecibelToLinear(Mixer.GetFloatOrDefault(VolumeParameter));
            return Parent == null ? g : g * Parent.Gain;
        }
    }

    public override string ToString() => $"AudioMixerGroup({Name})";
}

/// <summary>
/// The mixer: groups Master, Sound, Music and Ui, and their levels as named decibel parameters
/// ("MasterVolume", "SoundVolume", "MusicVolume", "UiVolume"), 0 dB by default.
/// </summary>
public sealed class AudioMixer
{
    public const string MasterVolume = "MasterVolume";
    public const string SoundVolume = "SoundVolume";
    public const string MusicVolume = "MusicVolume";
    public const string UiVolume = "UiVolume";
    /// <summary>Levels at or below this are silence.</summary>
    public const float MuteDecibels = -80f;

    // The four levels, by parameter name.
    NamedFloats _levels;
    readonly List<AudioMixerGroup> _groups = new();

    public AudioMixer(string name = "MasterMixer")
    {
        Name = name;
        Master = Add("Master", MasterVolume, null);
        Sound = Add("Sound", SoundVolume, Master);
        Music = Add("Music", MusicVolume, Master);
        Ui = Add("Ui", UiVolume, Master);
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    public AudioMixerGroup Sound { get; }
    public AudioMixerGroup Music { get; }
    public AudioMixerGroup Ui { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;
    /// <summary>Bumped on every level change so playing sources can refresh their volume cheaply.</summary>
    public int Version { get; private set; }

    AudioMixerGroup Add(string name, string parameter, AudioMixerGroup? parent)
    {
        var g = new AudioMixerGroup(this, name, parameter, parent);
        _groups.Add(g);
        _levels.Set(parameter, 0f);
        return g;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups) if (g.Name == name) return g;
        return null;
    }

    /// <summary>Sets an exposed parameter; false (and nothing changes) when the mixer has no parameter of that name.</summary>
    public bool SetFloat(string name, float value)
    {
        var i = _levels.IndexOf(name);
        if (i < 0 || float.IsNaN(value)) return false;
        _levels.SetAt(i, value);
        Version++;
        return true;
    }

    public bool GetFloat(string name, out float value) => _levels.TryGet(name, out value);

    internal float GetFloatOrDefault(string name) => GetFloat(name, out var v) ? v : 0f;

    public static float DecibelToLinear(float db) => db <= MuteDecibels ? 0f : MathF.Pow(10f, db / 20f);

    public static float LinearToDecibel(float linear) => linear <= 0f ? MuteDecibels : MathF.Max(MuteDecibels, 20f * MathF.Log10(linear));
}
