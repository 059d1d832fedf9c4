/*
 * Exercises audio sources, the mixer and WAV length reading without sound hardware. Most tests
 * open a TestHost, which supplies the current runtime and its audio engine, create a source, play
 * clips and step the host's clock to see when playback ends. Where the output matters, a fake
 * device is set on the engine before Play, and its recorded voices show the volume, pause and stop
 * calls that reached them. The WAV tests need no host: they build file bytes in memory, write them
 * to a temporary file and compare the clip length.
 */
using Engine;

namespace Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// Reports itself as playing until Stop is called, whatever the clip's length. A source that
    /// ends on time in these tests must therefore have timed the clip itself.
    /// </summary>
    sealed class FakeVoice : IAudioVoice
    {
        public float Volume { get; set; }
        public float Pitch { get; set; }
        public bool Stopped, Paused;
        public bool IsPlaying => !Stopped;
        /// <summary>
        /// The interface setters forward to the public properties, so a test can read back what the
        /// source last wrote.
        /// </summary>
        float IAudioVoice.Volume { set => Volume = value; }
        float IAudioVoice.Pitch { set => Pitch = value; }
        public void Stop() => Stopped = true;
        public void Pause() => Paused = true;
        public void Resume() => Paused = false;
    }

    sealed class FakeDevice : IAudioDevice
    {
        public readonly List<FakeVoice> Voices = new();
        /// <summary>
        /// Makes Play throw before a voice is recorded, to imitate a device that cannot open.
        /// </summary>
        public bool Throw;
        public IAudioVoice? Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            if (Throw) throw new InvalidOperationException("no hardware");
            var v = new FakeVoice { Volume = volume, Pitch = pitch };
            Voices.Add(v);
            return v;
        }
    }

    /// <summary>
    /// The path does not exist: a clip built this way takes its length from the argument, and the
    /// fake device opens no file.
    /// </summary>
    static AudioClip Clip(float seconds) => new("Sound/test", "/nonexistent.wav", seconds, 22050, 1);

    /// <summary>
    /// A null group leaves the source outside the mixer's named groups. The object belongs to
    /// whichever runtime is current at the call, so the host must be created first.
    /// </summary>
    static AudioSource NewSource(AudioMixerGroup? group = null)
    {
        var s = new GameObject("src").AddComponent<AudioSource>();
        s.OutputGroup = group;
        return s;
    }

    [Fact]
    public void A_source_plays_on_its_own_runtime_device_while_another_runtime_is_current()
    {
        using var a = new TestHost();
        var device = new FakeDevice();
        AudioEngine.For(a.Host.Runtime).Device = device;
        var s = NewSource();
        s.Clip = Clip(0.5f);
        // From here the second host is the current one. Play must still find the device through
        // the source's own runtime, or the device list stays empty.
        using var b = new TestHost();
        s.Play();
        Assert.Single(device.Voices);
        a.Host.RunSeconds(0.6f);
        Assert.False(s.IsPlaying);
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
        // A null clip is accepted and must neither throw nor disturb the sounds already playing.
        s.PlayOneShot(null);
        Assert.True(s.IsPlaying);
        t.Host.RunSeconds(0.6f);
        Assert.True(s.IsPlaying);          // the one-shot is longer than the clip
        // 1.1 s have now passed in total, which is beyond the 1 s one-shot as well.
        t.Host.RunSeconds(0.5f);
        Assert.False(s.IsPlaying);

        var music = NewSource(AudioEngine.Current.Mixer.Music);
        music.Clip = Clip(0.2f);
        music.Loop = true;
        music.Play();
        // Five times the clip's length, so only looping can keep the source playing.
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
        // RunSeconds counts unscaled time: after 0.6 s the real-time source is 0.6 s into its 1 s
        // clip, while the game-time one has covered 1.2 s and ended.
        t.Host.RunSeconds(0.6f);
        Assert.True(real.IsPlaying);
        Assert.False(game.IsPlaying);
    }

    /// <summary>
    /// Gain is 10^(dB / 20): -20 dB gives 0.1 and -6.0206 dB gives 0.5. By that formula -80 dB is
    /// 0.0001, which equals 0 at the three decimals compared.
    /// </summary>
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
        // Setting the music level must leave the sibling group untouched.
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
        // The voice already exists, so a frame is stepped to let the new levels reach it before it
        // is read.
        t.Host.Run(1);
        // Source volume times Ui gain times master gain: 0.5 * 0.1 * 0.5 = 0.025.
        Assert.Equal(0.5f * 0.1f * 0.5f, device.Voices[0].Volume, 3);

        // An unknown name is answered with false instead of an exception.
        Assert.False(mixer.SetFloat("NoSuchVolume", 0f));
        Assert.False(mixer.GetFloat("NoSuchVolume", out _));
        Assert.True(mixer.GetFloat(AudioMixer.UiVolume, out var ui));
        Assert.Equal(-20f, ui);

        t.Host.Pause();
        Assert.True(device.Voices[0].Paused);
        t.Host.Resume();
        Assert.False(device.Voices[0].Paused);

        // Hiding the object must stop the device voice too, not just clear the source's own state.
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
        // Play and PlayOneShot both swallowed the device's exception, and the source still times
        // its 0.3 s as if it were heard.
        Assert.True(s.IsPlaying);
        t.Host.RunSeconds(0.4f);
        Assert.False(s.IsPlaying);
    }

    /// <summary>A WAV file: optional chunk before the format (odd-sized, so padded), then the format and the data.</summary>
    static byte[] Wav(int rate, short channels, short bits, int dataBytes, bool extraChunk = false, bool riff = true)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The RIFF size field is left at 0, so the expected lengths also show that the reader does
        // not depend on it.
        w.Write(riff ? "RIFF"u8 : "RIFX"u8); w.Write(0); w.Write("WAVE"u8);
        // The chunk declares 3 bytes but takes 4, because RIFF pads odd chunks to an even length.
        // A reader that skipped just 3 would miss the format chunk.
        if (extraChunk) { w.Write("LIST"u8); w.Write(3); w.Write(new byte[4]); }
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write(channels); w.Write(rate);
        // Math.Max keeps the byte rate and block size above zero for 4-bit samples, where bits / 8
        // is 0.
        w.Write(rate * channels * Math.Max(1, bits / 8)); w.Write((short)(channels * Math.Max(1, bits / 8))); w.Write(bits);
        w.Write("data"u8); w.Write(dataBytes); w.Write(new byte[dataBytes]);
        return ms.ToArray();
    }

    /// <summary>
    /// Seconds are data bytes over rate * channels * bytes per sample: 22050 / (22050 * 1 * 2) =
    /// 0.5. The shortened file keeps 500 of its 1000 data bytes at 2000 bytes per second, hence
    /// 0.25. Cutting at 20 bytes leaves the format chunk's header without its body. A null length
    /// means no clip is expected.
    /// </summary>
    public static TheoryData<string, byte[], float?> WavCases => new()
    {
        { "16-bit mono", Wav(22050, 1, 16, 22050), 0.5f },
        { "8-bit stereo after another chunk", Wav(8000, 2, 8, 8000, extraChunk: true), 0.5f },
        { "data shorter than its header says", Wav(1000, 1, 16, 1000)[..^500], 0.25f },
        { "4-bit samples", Wav(8000, 1, 4, 100), null },
        { "not RIFF", Wav(8000, 1, 16, 100, riff: false), null },
        { "cut in the header", Wav(8000, 1, 16, 100)[..20], null },
    };

    [Theory]
    [MemberData(nameof(WavCases))]
    public void Wav_length_comes_from_the_headers_and_a_file_it_cannot_time_gives_no_clip(string what, byte[] bytes, float? seconds)
    {
        // A fresh name per case keeps parallel runs from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), "engine-tests-wav-" + Guid.NewGuid().ToString("N") + ".wav");
        File.WriteAllBytes(path, bytes);
        try
        {
            var clip = AudioClip.FromWav("Sound/x", path);
            if (seconds == null) Assert.True(clip == null, what);
            else
            {
                Assert.True(clip != null, what);
                Assert.Equal(seconds.Value, clip.Length, 3);
            }
        }
        finally { File.Delete(path); }
    }
}
