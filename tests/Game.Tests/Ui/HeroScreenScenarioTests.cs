using Engine;
using Game.Tests.Battle;

namespace Game.Tests.Ui;

/// <summary>
/// The hero screen in the real stage scene of a fresh account on the in-process server, driven by taps on named objects
/// and the back key.
/// </summary>
public class HeroScreenScenarioTests
{
    [Fact]
    public void The_hero_menu_opens_the_screen_and_the_back_key_walks_it_out_to_the_stage()
    {
        using var s = new StageHost(server: true);
        var host = s.Host;
        TutorialSingleton.Instance.m_complete = true;
        var screen = Ui_HeroManager.Instance;
        var heroes = HeroManager.Instance;
        int firstDeckHero = heroes.m_heroNormalDeckArr.Last(n => n != Define.EMPTY);

        Assert.Empty(host.Runtime.Errors.Select(e => e.ToString()));
        // The menu button opens the screen on the hero tab with the deck's hero selected and first in the strip.
        host.Tap("HeroBtn");
        host.Run(1);
        Assert.True(screen.IsOpen);
        Assert.Equal((HeroTopList.Hero, HeroUiDepth.Depth_HeroBase), (screen.m_listKind, screen.m_uiDepth));
        Assert.Equal(firstDeckHero, screen.m_selectHero);
        var strip = screen.m_heroInfoControl!.m_slotParent!;
        Assert.Equal("HeroSwipeSlot_" + firstDeckHero, strip.GetChild(0).Name);
        var info = screen.m_heroInfoControl;
        var hero = heroes.m_heros[firstDeckHero];
        Assert.Equal(VelloStringScript.Velloint.GetComma(hero.m_objectDamage + hero.m_objectArmor), info.m_battlePowerText!.Value);
        Assert.Contains(hero.m_unitName, info.m_heroNameText!.Value);
        Assert.True(HeroInventoryManager.Instance.Find_HeroListSlot(firstDeckHero)!.m_selectImg!.GameObject.ActiveSelf);

        // Swiping to the next card selects its hero; a hero not owned offers the recruit button instead of its name.
        string next = strip.GetChild(1).Name;
        host.Tap(next);
        host.Run(1);
        int nextHero = int.Parse(next["HeroSwipeSlot_".Length..]);
        Assert.Equal(nextHero, screen.m_selectHero);
        Assert.False(HeroInventoryManager.Instance.Find_HeroListSlot(firstDeckHero)!.m_selectImg!.GameObject.ActiveSelf);
        Assert.True(info.m_purchaseBtn!.GameObject.ActiveSelf);
        Assert.EndsWith(" 영입", info.m_purchaseNameText!.Value);
        Assert.False(info.m_heroNameText.GameObject.ActiveSelf);
        host.Tap("HeroSwipeSlot_" + firstDeckHero);
        host.Run(1);

        // The battle power button opens the stats popup on its hero page; back closes only the popup.
        host.Tap("BattlePowerBtn");
        host.Run(1);
        var stats = screen.m_heroStats!;
        Assert.True(stats.GameObject.ActiveSelf);
        Assert.Equal((HeroStatsType.Hero, HeroUiDepth.Depth_HeroStats), (stats.m_statsType, screen.m_uiDepth));
        Assert.Equal(VelloStringScript.Velloint.GetComma(hero.m_totalDamage), stats.m_damageText!.Value);
        host.Tap("StatsTypeBtn_1");
        host.Run(1);
        Assert.True(stats.m_statsBackArr[1]!.ActiveSelf);
        Assert.False(stats.m_statsBackArr[0]!.ActiveSelf);
        Back(s);
        Assert.False(stats.GameObject.ActiveSelf);
        Assert.True(screen.IsOpen);
        Assert.Equal(HeroUiDepth.Depth_HeroBase, screen.m_uiDepth);

        // The skill tab shows the selected hero's title and its passives, only the current grade's unlocked.
        host.Tap("TopStatsBtn");
        host.Run(1);
        var skill = screen.m_heroSkillControl!;
        Assert.True(skill.GameObject.ActiveSelf);
        Assert.False(screen.m_heroListControl!.GameObject.ActiveSelf);
        Assert.Equal(Define.HERO_TITLE[firstDeckHero] + "  < " + hero.m_unitName + " > ", skill.m_nameText!.Value);
        for (int g = 0; g < Define.HERO_CURR_GRADE; g++)
            Assert.Equal(g != hero.m_grade, skill.m_passiveLockObj[g]!.ActiveSelf);

        // A change of the selected hero's stats brings up the report with one row per changed stat.
        int damageBefore = hero.m_totalDamage;
        hero.m_heroTrainingData.m_index[0, 0] = TrainingStateType.Damage_Alone;
        hero.m_trainingCount[0, 0] += 5;
        hero.Update_TrainingComplete(0, 0, 5);
        host.Run(2);
        Assert.True(hero.m_totalDamage > damageBefore);
        var view = Ui_StatsMessageManager.Instance.m_messageScript[0];
        Assert.True(view.GameObject.ActiveSelf);
        Assert.Equal("공격력 ", view.m_typeTextArr[0]!.Value);
        Assert.Equal(" ▲ " + VelloStringScript.Velloint.GetComma(hero.m_totalDamage - damageBefore), view.m_increaseTextArr[0]!.Value);

        // Back from the popup over the skill tab, then out of the screen, then the quit dialog of the stage.
        host.Tap("BattlePowerBtn");
        host.Run(1);
        Back(s);
        Assert.Equal((false, HeroUiDepth.Depth_HeroBase), (stats.GameObject.ActiveSelf, screen.m_uiDepth));
        Back(s);
        Assert.False(screen.IsOpen);
        Assert.Equal(HeroUiDepth.Depth_Battle, screen.m_uiDepth);
        Assert.False(screen.m_heroBackBtn!.GameObject.ActiveSelf);
        Back(s);
        Assert.True(Ui_Manager.Instance.m_gameExitControl!.GameObject.ActiveSelf);
        Assert.Equal(StageScene.Name, host.Runtime.Scenes.ActiveSceneName);
    }

    static void Back(StageHost s)
    {
        // The back key is ignored while a request is in flight; the automatic save may be sending one.
        s.WaitReal(() => GameSparksManager.Instance.m_gamesparksWaitList.Count == 0, "an idle gate");
        s.Host.Back();
        s.Host.Run(1);
    }
}
