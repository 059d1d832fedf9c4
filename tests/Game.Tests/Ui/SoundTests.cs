/*
 * Checks which interface sounds are started by the back key, refusals, currency gains, the
 * training point button and the level-up preview. `WithSounds` extends the stage fixture with the
 * clip files and a pool of audio sources, and `Played` lists the clips started since it was last
 * asked. Each test keeps one `seen` set for its whole run and passes it to each call, since that
 * set is what separates new sounds from old ones.
 */
using Engine;

namespace Game.Tests.Ui;

/// <summary>Which interface sounds the shell plays: the clips sit at their resource paths and the sound sources are pooled.</summary>
public class SoundTests
{
    /// <summary>
    /// Copies the clips into the fixture's own assets folder, then adds the pool. The caller
    /// disposes the returned fixture.
    /// </summary>
    static StageUiFixture WithSounds()
    {
        var f = new StageUiFixture();
        var from = Path.Combine(Game.Tests.Data.TableHost.AssetsRoot, "Sound", "Ui");
        var to = Path.Combine(f.Engine.AssetsDir, "Sound", "Ui");
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*.wav")) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));

        var go = new GameObject("ObjectPoolManager");
        // The object is kept inactive while its template list and amount are filled, because the
        // component starts its set-up once it is active. Activated earlier, it would find no audio
        // template.
        go.SetActive(false);
        var pools = go.AddComponent<ObjectPoolManager>();
        pools.Audio_List.Add(new Template("AudioSource", () =>
        {
            var s = new GameObject("AudioSource");
            s.AddComponent<AudioSource>();
            return s;
        }));
        pools.AudioAmount = new[] { 8 };
        go.SetActive(true);
        // The pool is ready only after some frames, so this runs until it says so, 100 at the
        // most.
        f.Host.RunUntil(() => pools.g_bManagerSetting, 100);
        return f;
    }

    /// <summary>Clips started since the last call (each pooled source starts at most once here: clips outlast a frame).</summary>
    static List<string> Played(StageUiFixture f, HashSet<AudioSource> seen)
    {
        // `seen.Add` comes last in the condition, so only a source that is really playing a
        // one-shot clip is marked as heard. Looping sources are left out.
        var now = f.Host.Runtime.AllObjects().Select(o => o.GetComponent<AudioSource>()).OfType<AudioSource>()
            .Where(s => s.IsPlaying && s.Clip != null && !s.Loop && seen.Add(s)).Select(s => Path.GetFileName(s.Clip!.Name)).ToList();
        // Objects are not listed in the order in which their sounds began, so the names are sorted
        // to give a stable result.
        now.Sort(StringComparer.Ordinal);
        return now;
    }

    /// <summary>
    /// A request in the gate blocks the key, and a blocked press is silent. Once the gate is empty
    /// the same key clicks.
    /// </summary>
    [Fact]
    public void The_back_key_clicks_unless_it_is_blocked()
    {
        using var f = WithSounds();
        var seen = new HashSet<AudioSource>();
        f.Gate.Add(gamesparksType.Send_LocalData);
        f.Back();
        Assert.Empty(Played(f, seen));
        f.Gate.Clear();
        f.Host.Run(1);
        f.Back();
        Assert.Equal(new[] { "ui_shortBtn" }, Played(f, seen));
    }

    /// <summary>
    /// The loop fills each message box, one error sound apiece. With none left, the next message is
    /// dropped and must not sound.
    /// </summary>
    [Fact]
    public void A_refusal_sounds_the_error_and_a_dropped_one_is_silent()
    {
        using var f = WithSounds();
        var seen = new HashSet<AudioSource>();
        var stack = Ui_WarningMessageManager.Instance;
        for (int i = 0; i < StageUiBuilder.RefusalBoxes; i++) stack.Update_EventContent("r" + i);
        Assert.Equal(Enumerable.Repeat("ui_error", StageUiBuilder.RefusalBoxes), Played(f, seen));
        stack.Update_EventContent("dropped");
        Assert.Empty(Played(f, seen));
    }

    [Fact]
    public void A_ruby_gain_sounds_even_without_a_free_fly_in_and_a_gold_gain_makes_no_sound()
    {
        using var f = WithSounds();
        var seen = new HashSet<AudioSource>();
        f.Top.Update_GoldControl(new BigData(10));
        Assert.Empty(Played(f, seen));
        // The `<=` makes one gain more than there are fly-ins, so the last one finds none free and
        // still has to sound.
        for (int i = 0; i <= StageUiBuilder.FlyInsPerCurrency; i++) f.Top.Update_RubyControl(1);
        Assert.Equal(StageUiBuilder.FlyInsPerCurrency + 1, Played(f, seen).Count(n => n == "ui_coin0"));
        // A gain of zero is no gain and stays silent.
        f.Top.Update_RubyControl(0);
        Assert.Empty(Played(f, seen));
    }

    [Theory]
    [InlineData(20, new[] { "ui_error" })]
    [InlineData(21, new[] { "ui_btnClick" })]
    public void The_training_point_buy_button_before_stage_21_only_sounds_the_refusal(int stage, string[] sounds)
    {
        using var f = WithSounds();
        var seen = new HashSet<AudioSource>();
        PlayManager.Instance.m_stageNumber.Value = stage;
        f.Host.Run(1);
        // Marks whatever began before the tap as heard, so that only the tap's own sounds are
        // compared.
        Played(f, seen);
        f.Host.Tap("TrainingPointBuyBtn");
        Assert.Equal(sounds, Played(f, seen));
    }

    /// <summary>
    /// The sound depends on the previous preview and not on the gain alone. The gains run 0, 2, 2,
    /// 1, 3: only the steps from 0 to 2 and from 1 to 3 rise, so only these two sound.
    /// </summary>
    [Fact]
    public void The_level_up_preview_sounds_each_rise_of_the_previewed_level_only()
    {
        using var f = WithSounds();
        var seen = new HashSet<AudioSource>();
        var tables = LocalParserManager.Instance;
        tables.m_ItemDataDic[0] = new Local_ItemData { m_ID = 0, m_name = "w", m_content = "", m_itemPath = "", m_type = ItemType.Weapon, m_damage = 10, m_LvDamage = 1 };
        tables.m_itemGrowData[0] = new Local_ItemGrowData { m_maxLevel = 10, m_maxEXP = 100 };
        var screen = Ui_HeroManager.Instance;
        var up = screen.m_itemStatsUpControl!;
        // The preview works by this mode, so it is set before the first update.
        screen.m_statsUpType = ItemStatsUpType.Level;
        up.m_nowSlot!.Update_DummySlot(Item.CreateFromTable(0, 1, 3)!, false);

        up.Update_StatsContent(0);
        Assert.Empty(Played(f, seen));
        up.Update_StatsContent(2);   // two levels at once: one sound
        Assert.Equal(new[] { "ui_heroLevelUp" }, Played(f, seen));
        up.Update_StatsContent(2);   // a material that keeps the level
        up.Update_StatsContent(1);   // one taken back
        Assert.Empty(Played(f, seen));
        up.Update_StatsContent(3);
        Assert.Equal(new[] { "ui_heroLevelUp" }, Played(f, seen));
    }
}
