using Engine;

namespace Engine.Tests.Audio;

public class AudioTests
{
    sealed class FakeVoice : IAudioVoice
    {
        public float Volume { get; set; }
        public float Pitch { get; set; }
        public bool Stopped, Paused;
        public bool IsPlaying => !Stopped;
        float IAudioVoice.Volume { set => Volume = value; }
        float IAudioVoice.Pitch { set => Pitch = value; }
        public void Stop() => Stopped = true;
        public void Pause() => Paused = true;
        public void Resume() => Paused = false;
    }

    sealed class FakeDevice : IAudioDevice
    {
        public readonly List<FakeVoice> Voices = new();
        public bool Throw;
        public IAudioVoice? Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            if (Throw) throw new InvalidOperationException("no hardware");
            var v = new FakeVoice { Volume = volume, Pitch = pitch };
            Voices.Add(v);
            return v;
        }
    }

    static AudioClip Clip(float seconds) => new("Sound/test", "/nonexistent.wav", seconds, 22050, 1);

    static AudioSource NewSource(AudioMixerGroup? group = null)
    {
        var s = new GameObject("src").AddComponent<AudioSource>();
        s.OutputGroup = group;
        return s;
    }

    [Fact]
    public void Without_a_device_sources_keep_their_timing_and_stay_silent()
    {
        using var t = new TestHost();
        Assert.True(AudioEngine.Current.IsSilent);
        var s = NewSource(AudioEngine.Current.Mixer.Sound);
        s.Clip = Clip(0.5f);
        s.Play();
        s.PlayOneShot(Clip(1f));
        s.PlayOneShot(null);
        Assert.True(s.IsPlaying);
        t.Host.RunSeconds(0.6f);
        Assert.True(s.IsPlaying);          // the one-shot is longer than the clip
        t.Host.RunSeconds(0.5f);
        Assert.False(s.IsPlaying);

        var music = NewSource(AudioEngine.Current.Mixer.Music);
        music.Clip = Clip(0.2f);
        music.Loop = true;
        music.Play();
        t.Host.RunSeconds(1f);
        Assert.True(music.IsPlaying);
        music.Stop();
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void Real_time_playback_ignores_the_game_speed_unless_asked()
    {
        using var t = new TestHost();
        Time.TimeScale = 2f;
        var real = NewSource();
        var game = NewSource();
        game.UseGameTime = true;
        foreach (var s in new[] { real, game }) { s.Clip = Clip(1f); s.Play(); }
        t.Host.RunSeconds(0.6f);
        Assert.True(real.IsPlaying);
        Assert.False(game.IsPlaying);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-80f, 0f)]
    [InlineData(-100f, 0f)]
    public void Group_levels_are_decibels(float db, float gain)
    {
        using var t = new TestHost();
        var mixer = AudioEngine.Current.Mixer;
        Assert.True(mixer.SetFloat(AudioMixer.MusicVolume, db));
        Assert.Equal(gain, mixer.Music.Gain, 3);
        Assert.Equal(1f, mixer.Sound.Gain, 3);
    }

    [Fact]
    public void Playing_voices_follow_the_mixer_down_the_group_chain()
    {
        using var t = new TestHost();
        var device = new FakeDevice();
        AudioEngine.Current.Device = device;
        var mixer = AudioEngine.Current.Mixer;
        var s = NewSource(mixer.Ui);
        s.Volume = 0.5f;
        s.Clip = Clip(10f);
        s.Play();
        Assert.Equal(0.5f, device.Voices[0].Volume, 3);

        mixer.SetFloat(AudioMixer.UiVolume, -20f);
        mixer.SetFloat(AudioMixer.MasterVolume, -6.0206f);
        t.Host.Run(1);
        Assert.Equal(0.5f * 0.1f * 0.5f, device.Voices[0].Volume, 3);

        Assert.False(mixer.SetFloat("NoSuchVolume", 0f));
        Assert.False(mixer.GetFloat("NoSuchVolume", out _));
        Assert.True(mixer.GetFloat(AudioMixer.UiVolume, out var ui));
        Assert.Equal(-20f, ui);

        t.Host.Pause();
        Assert.True(device.Voices[0].Paused);
        t.Host.Resume();
        Assert.False(device.Voices[0].Paused);

        s.GameObject.SetActive(false);
        Assert.True(device.Voices[0].Stopped);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_failing_device_is_treated_as_silence()
    {
        using var t = new TestHost();
        AudioEngine.Current.Device = new FakeDevice { Throw = true };
        var s = NewSource();
        s.Clip = Clip(0.3f);
        s.Play();
        s.PlayOneShot(Clip(0.3f));
        Assert.True(s.IsPlaying);
        t.Host.RunSeconds(0.4f);
        Assert.False(s.IsPlaying);
    }
}
