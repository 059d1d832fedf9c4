/*
 * Exercises AudioManager's one-shots, loops and mixer levels, and the small SoundManager, against
 * a headless engine built and disposed within each test. One-shots draw their sources from an
 * ObjectPoolManager, so a test that expects one to sound first calls FilledPools, which steps the
 * host until the pools report done. The test then runs the host for a set number of seconds to see
 * when a source goes back to its pool. Mixer levels are read back by parameter name through Db.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Support;

namespace Game.Tests.Core;

public class AudioManagerTests
{
    /// <summary>
    /// The 1.5 s length drives the return checks: a source is still out after 1.7 s of real time
    /// and back after 1.8 s.
    /// </summary>
    private static readonly AudioClip Clip = new("hit", "", 1.5f, 44100, 1);
    private static readonly AudioClip Song = new("bgm_0", "", 30f, 44100, 2);

    /// <summary>
    /// The pool key is the template's name, so tests look the pool up as "AudioSource". Returns
    /// only after the fill, since a one-shot asked for earlier may find no source.
    /// </summary>
    private static ObjectPoolManager FilledPools(EngineFixture f, int sources = 2)
    {
        // The object stays inactive until the lists are set, because activating it starts the fill
        // from whatever they hold at that point.
        var go = new GameObject("ObjectPoolManager");
        go.SetActive(false);
        var pools = go.AddComponent<ObjectPoolManager>();
        pools.Audio_List.Add(new Template("AudioSource", () =>
        {
            var s = new GameObject("AudioSource");
            s.AddComponent<AudioSource>();
            return s;
        }));
        // Amounts pair with templates by index, so this single entry sizes the single audio pool.
        pools.AudioAmount = new[] { sources };
        go.SetActive(true);
        f.Host.RunUntil(() => pools.g_bManagerSetting, 100);
        return pools;
    }

    /// <summary>
    /// Asks the mixer rather than AudioManager, so a check sees the level that really arrived
    /// there.
    /// </summary>
    private static float Db(string parameter)
    {
        AudioEngine.Current.Mixer.GetFloat(parameter, out var v);
        return v;
    }

    [Fact]
    public void A_one_shot_plays_at_the_emitter_on_its_group_and_returns_after_the_clip_in_real_time()
    {
        using var f = new EngineFixture();
        var pools = FilledPools(f);
        // Double speed makes game time and real time differ, so a return timed in plain game time
        // would come too early and fail the check below.
        GoodsSingleton.Instance.m_speedValue = 2;
        Time.TimeScale = 2;
        var emitter = new GameObject("emitter");
        emitter.Transform.Position = new Vector3(3, 4, 0);

        var source = AudioManager.Instance.Play(Clip, emitter, SoundType.Effect)!;
        Assert.NotNull(source);
        Assert.True(source.IsPlaying);
        Assert.Same(Clip, source.Clip);
        Assert.Same(AudioManager.Instance.soundGroup, source.OutputGroup);
        Assert.Equal(new Vector3(3, 4, 0), source.Transform.Position);
        // Two sources were filled and one is out, so one is left.
        Assert.Single(pools.AudioobjectPoolList["AudioSource"].unusedList);

        // The source is held for the clip plus a 0.25 s margin, 1.75 s in real time. The two runs
        // end just before and just after that moment.
        f.Host.RunSeconds(1.7f);
        Assert.True(source.GameObject.ActiveSelf);
        f.Host.RunSeconds(0.1f);
        Assert.False(source.GameObject.ActiveSelf);
        Assert.Equal(2, pools.AudioobjectPoolList["AudioSource"].unusedList.Count);
    }

    [Theory]
    [InlineData(SoundType.BGM, "Music")]
    [InlineData(SoundType.Ui, "Ui")]
    public void Each_sound_type_has_its_group(SoundType type, string group)
    {
        using var f = new EngineFixture();
        FilledPools(f);
        var source = AudioManager.Instance.Play(Clip, new GameObject("e"), type)!;
        Assert.Equal(group, source.OutputGroup!.Name);
    }

    [Fact]
    public void Overlapping_sounds_take_separate_sources_and_the_pool_grows()
    {
        using var f = new EngineFixture();
        // With one source in the pool, the second Play has to make a copy. Both come back within 2
        // s and the extra one stays, so the pool ends with 2.
        var pools = FilledPools(f, sources: 1);
        var e = new GameObject("e");
        var a = AudioManager.Instance.Play(Clip, e, SoundType.Effect);
        var b = AudioManager.Instance.Play(Clip, e, SoundType.Effect);
        Assert.NotSame(a, b);
        f.Host.RunSeconds(2f);
        Assert.Equal(2, pools.AudioobjectPoolList["AudioSource"].unusedList.Count);
    }

    [Fact]
    public void With_effect_sounds_off_nothing_plays_but_music_does()
    {
        using var f = new EngineFixture();
        var pools = FilledPools(f);
        GoodsSingleton.Instance.m_sound = 0;
        var e = new GameObject("e");
        Assert.Null(AudioManager.Instance.Play(Clip, e, SoundType.Effect));
        // Both sources are still in the pool, so the refused sound did not take one out and lose
        // it.
        Assert.Equal(2, pools.AudioobjectPoolList["AudioSource"].unusedList.Count);

        var music = AudioManager.Instance.PlayLoop(Song, e.Transform, 0.5f, 1f, true)!;
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
    }

    [Fact]
    public void Without_filled_pools_a_one_shot_plays_nothing()
    {
        // FilledPools is not called, so there is no source to hand out and Play answers null
        // instead of throwing.
        using var f = new EngineFixture();
        Assert.Null(AudioManager.Instance.Play(Clip, new GameObject("e"), SoundType.Ui));
        Assert.Null(AudioManager.Instance.Play(null, new GameObject("e"), SoundType.Ui));
    }

    [Fact]
    public void A_second_loop_replaces_the_clip_on_the_same_source()
    {
        using var f = new EngineFixture();
        // Loops need no pools: the source sits on an object of its own, named after the first
        // clip.
        var first = AudioManager.Instance.PlayLoop(Song, Vector3.Zero, 1f, 1f);
        Assert.Equal("Audio: bgm_0", first.GameObject.Name);
        Assert.Same(AudioManager.Instance.musicGroup, first.OutputGroup);

        var other = new AudioClip("bgm_1", "", 20f, 44100, 2);
        var second = AudioManager.Instance.PlayLoop(other, new Vector3(1, 0, 0), 0.7f, 1f);
        Assert.Same(first, second);
        Assert.Same(other, second.Clip);
        Assert.Equal(0.7f, second.Volume);
        Assert.True(second.Loop);
        f.Host.RunSeconds(25f);
        Assert.True(second.IsPlaying); // looping past the clip's length
        // One source in the whole scene shows that replacing the loop left no second source
        // behind.
        Assert.Single(GameObject.FindObjectsOfType<AudioSource>());
    }

    /// <summary>
    /// Setting 0 mutes at −100. Other settings give lowest + (setting × lowest ÷ −5) ÷ 20 in whole
    /// numbers. With −20 the factor is 4, so 4 gives 16 ÷ 20 = 0 and stays at −20, while 80 gives
    /// 320 ÷ 20 = 16 and reaches −4.
    /// </summary>
    [Theory]
    [InlineData(-20, 0, -100)]
    [InlineData(-20, 1, -20)]
    [InlineData(-20, 4, -20)]
    [InlineData(-20, 50, -10)]
    [InlineData(-20, 80, -4)]
    [InlineData(-20, 100, 0)]
    [InlineData(-30, 50, -15)]
    [InlineData(-30, 33, -21)]  // −30 + (33 × 6) ÷ 20, truncated
    public void Channel_levels_follow_the_decibel_rule(int lowest, int setting, int db)
    {
        using var f = new EngineFixture();
        var audio = AudioManager.Instance;
        // Set before SetVolume, which works out the level from it.
        audio.lowestDeciblesBeforeMute = lowest;
        foreach (var (channel, parameter) in new[]
                 {
                     (AudioManager.AudioChannel.Master, "MasterVolume"), (AudioManager.AudioChannel.Sound, "SoundVolume"),
                     (AudioManager.AudioChannel.Music, "MusicVolume"), (AudioManager.AudioChannel.Ui, "UiVolume"),
                 })
        {
            audio.SetVolume(channel, setting);
            Assert.Equal(db, Db(parameter));
        }
    }

    [Fact]
    public void A_window_lowers_effects_and_closing_it_restores_them_absolutely()
    {
        using var f = new EngineFixture();
        var audio = AudioManager.Instance;
        audio.SetVolume(AudioManager.AudioChannel.Sound, 30);
        // Two starts still give −8, so the lowering is a fixed level and does not stack. One exit
        // is then enough, and it sets 0 rather than adding back an offset.
        audio.Ui_Start();
        audio.Ui_Start();
        Assert.Equal(-8, Db("SoundVolume"));
        audio.Ui_Exit();
        Assert.Equal(0, Db("SoundVolume"));
        audio.SetVolume((AudioManager.AudioChannel)7, 10); // no such channel: nothing changes
        Assert.Equal(0, Db("SoundVolume"));
    }

    [Fact]
    public void The_small_sound_manager_varies_its_pitch()
    {
        using var f = new EngineFixture();
        var go = new GameObject("SoundManager");
        var sm = go.AddComponent<SoundManager>();
        sm.efxSource = go.AddComponent<AudioSource>();
        sm.musicSource = go.AddComponent<AudioSource>();
        // The pitch is random, so the range is sampled twenty times.
        for (int i = 0; i < 20; i++)
        {
            sm.RandomSoundEffect(Clip, Song);
            Assert.InRange(sm.efxSource.Pitch, 0.95f, 1.05f);
            Assert.True(sm.efxSource.IsPlaying);
        }
        sm.PlayMusic(Song);
        Assert.Same(Song, sm.musicSource.Clip);
        sm.RandomSoundEffect(); // nothing to pick from
    }
}
