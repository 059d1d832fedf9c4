/*
 * Carries a unit from its last hit, or from a field reset, back to its object pool. Init marks the
 * unit dead and plays the clip; unless it is a reset, it then lowers the count of the unit's side,
 * which can end the run or clear the wave. It finishes by calling Wait, which starts a 0.8 second
 * routine, and Active_false then returns the body to the pool of its kind. An animation event
 * named "Wait" starts the same return, and Update moves the body along while the map scrolls.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The "Die" state: the death reaction (counts, wave and run ends, kill pay) and the return to the pool.</summary>
public class UnitAnimationDie : FSMState, IAnimationEventReceiver
{
    /// <summary>The unit is on its way back to its pool.</summary>
    public bool m_ing;

    public override string id => "Die";

    public override void Init(bool _reset)
    {
        Bind();
        var unit = m_unitDataScript;
        if (m_animator != null) m_animator.Speed = 1f;
        unit?.m_effectScript?.Unit_Move_Stand_Die();
        if (unit == null) return;
        unit.m_skilling = false;
        // Needed here as well as in _HP_Gauge_Control, because a field reset enters this state
        // without a hit. From here on IsLiveUnit rejects the unit, so scans and hits pass it by.
        unit.m_bLive = false;
        if (m_animator != null)
        {
            m_animator.Stop();
            m_animator.Play("Die", 0f);
        }
        unit.Setting_DieAlpha();

        if (_reset)
        {
            // A field reset by the stage flow: nothing is counted.
            unit.Transform.Position = new Vector3(100f, 0f, 0f);
            Wait();
            return;
        }

        var play = PlayManager.Instance;
        if (unit.m_bHero)
        {
            Ui_Manager.Existing?.m_heroImageControl?.Update_HeroDieSprite(unit.m_deckNumber, unit.m_uniqueNumber);
            var heroes = HeroManager.Instance;
            heroes.m_heroCount -= 1;
            if (play.m_gameMode != GameMode.Normal)
            {
                if (heroes.m_heroCount < 1) play.BossGameOver();
            }
            else if (heroes.m_heroCount < 1)
            {
                play.GameOver();
            }
        }
        else
        {
            var monsters = MonsterManager.Instance;
            monsters.m_monsterCount -= 1;
            if (play.m_gameMode != GameMode.Normal)
            {
                Count_Kill(unit);
                // The boss stage reward is requested when the count falls below one, so earlier
                // deaths in the same fight add to the kill counters alone.
                if (monsters.m_monsterCount < 1) GameSparksManager.Instance.GS_RewardBossStage((int)play.m_bossType, play.m_bossStage);
            }
            else
            {
                // A death during a game stop drops no item and counts no kill, yet the wave check
                // below still runs.
                if (!play.m_gameStop)
                {
                    // The item call gets the number of kills before this one: after 7 kills it
                    // receives 7, and the counter then moves to 8.
                    InventoryManager.Instance.m_inventory?.Create_MonsterKillItem(play.m_monsterKillCount);
                    play.m_monsterKillCount += 1;
                    Count_Kill(unit);
                    var top = Ui_TopManager.Instance;
                    top.Update_GoldControl(monsters.m_stageGetGold * new BigData((double)WantedManager.Instance.m_factor));
                    top.Update_Gold();
                }
                if (monsters.m_monsterCount < 1)
                {
                    monsters.m_monsterCount = 0;
                    // With no hero left the wave is not cleared, even though the last monster has
                    // fallen.
                    if (HeroManager.Instance.m_heroCount != 0) play.WaveClear();
                }
            }
        }
        Wait();
    }

    public override void Update()
    {
        // The fallen drift with the field while the map scrolls.
        if (!PlayManager.Instance.m_moveMap) return;
        var p = Transform.Position;
        p.X -= Define.MOVE_SPEED * Time.DeltaTime;
        Transform.Position = p;
    }

    /// <summary>Kill counters of the goblin and orc nations; other nations count nothing.</summary>
    private static void Count_Kill(UnitDataScript unit)
    {
        // A unit without a record is treated as nation None and falls into the default case, so it
        // counts nothing.
        var nation = unit.m_objectData?.m_unitNation ?? NationType.None;
        AchievementType counter;
        QuestType quest;
        switch (nation)
        {
            case NationType.Goblin:
                (counter, quest) = unit.m_bBoss ? (AchievementType.GoblinBoss_Kill, QuestType.GoblineBoss) : (AchievementType.Goblin_Kill, QuestType.Gobline);
                break;
            case NationType.Ork:
                (counter, quest) = unit.m_bBoss ? (AchievementType.OrkBoss_Kill, QuestType.OrkBoss) : (AchievementType.Ork_Kill, QuestType.Ork);
                break;
            default:
                return;
        }
        AchievementManager.Instance.m_achievementCount[(int)counter] += 1;
        Ui_OptionListManager.Update_AchievementRow((int)counter);
        var quests = QuestManager.Instance;
        // The achievement has already risen at this point; the test holds back quest progress
        // alone.
        if (quests.m_clear == 4 || TimeManager.Instance.m_time.Hour == 23) return;
        quests.Update_MonsterKill(quest);
    }

    /// <summary>Starts the return to the pool.</summary>
    public void Wait()
    {
        // An inactive object starts no routine, so a unit that is already switched off is not sent
        // back again.
        if (!GameObject.ActiveInHierarchy) return;
        RunRoutine(_WaitForSeconds());
    }

    private IEnumerator _WaitForSeconds()
    {
        m_ing = true;
        yield return new WaitSeconds(0.8f);
        Active_false(0);
    }

    public void Active_false(int _kind)
    {
        Bind();
        var unit = m_unitDataScript;
        if (unit == null) return;
        // Dropping the target keeps a pooled body from holding on to a unit of the finished fight.
        unit.m_targetObject = null;
        var pools = ObjectPoolManager.Instance;
        if (unit.m_bHero) pools.Free_Hero(unit.GameObject);
        else if (unit.m_bBoss) pools.Free_Boss(unit.GameObject);
        else pools.Free_Monster(unit.GameObject, false);
    }

    public void OnAnimationEvent(string name)
    {
        if (name == "Wait") Wait();
    }
}
