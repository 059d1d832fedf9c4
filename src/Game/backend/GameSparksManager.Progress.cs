/*
 * Sends the rebirth, the boss reward claim and the buffered training purchases, and completes each
 * one in its reply. The senders build their request inside Start_Gated together with the delta
 * from Send_LocalData. The replies leave at once when Handle_Error reports a failure; otherwise
 * they apply the backend's values, call Reset_LocalData and release the gate. The stage flow moves
 * on from the replies, through Revive_Complete and BossWaveClear, so a refused request does not
 * advance it.
 */
using System.Globalization;
using Engine;
using Platform.Backend;

namespace Game;

// Progress events: the rebirth, the boss-stage reward and the training upload. Their replies finish what the stage flow started.
public partial class GameSparksManager
{
    /// <summary>Asks the backend for a rebirth at a ruby price (0 for the free one) that earns the given training points.</summary>
    public virtual void Gs_Setting_Revive(int ruby, BigData trainingPoint, int reviveStage) =>
        Start_Gated(gamesparksType.Setting_Revive,
            () =>
            {
                var request = new LogEventRequest("Setting_Revive");
                var delta = Send_LocalData();
                // Sends the total after the rebirth, not the gain: 300 points held and 50 earned
                // are sent as 350. The held points are read when the request is built.
                var total = trainingPoint + GoodsSingleton.Instance.m_trainingPoint;
                // The total travels as two attributes, its value as text and its unit count as a
                // whole number. The invariant culture keeps the decimal point the same on devices
                // that write a comma.
                return request
                    .SetEventAttribute("TrainingPointValue", total.GetDoubleValue().ToString(CultureInfo.InvariantCulture))
                    .SetEventAttribute("TrainingPointUnit", (long)total.GetUnitCount())
                    .SetEventAttribute("Ruby", ruby)
                    .SetEventAttribute("ReceiveData", delta)
                    .SetEventAttribute("ReviveStage", reviveStage);
            },
            response => Reply_Setting_Revive(response, ruby, trainingPoint));

    public void Reply_Setting_Revive(LogEventResponse response, int ruby, BigData trainingPoint)
    {
        if (Handle_Error(response, GSErrorVariant.Standard)) return;
        var d = response.ScriptData;
        var goods = GoodsSingleton.Instance;
        var play = PlayManager.Instance;
        var achievement = AchievementManager.Instance;

        // Marks the ranking as touched by a rebirth; Reply_GetReviveRanking clears the mark once a
        // new list has arrived.
        RankingManager.Instance.m_revive = true;
        // The balance comes from the reply and is not worked out by subtracting the price. The
        // ruby argument only tells a paid rebirth from a free one further down.
        goods.Update_Ruby((int)(d.GetLong("Ruby") ?? goods.m_ruby));
        if (SceneManager.ActiveSceneName == StageSceneName)
        {
            var top = Ui_TopManager.Existing;
            // With a top bar the gain goes through its control; without one it is added to the
            // goods directly. Both branches take the same trainingPoint, so they must stay
            // exclusive.
            if (top != null)
            {
                top.Update_TrainingPointControl(trainingPoint);
                top.Update_TrainingPoint();
            }
            else goods.m_trainingPoint = goods.m_trainingPoint + trainingPoint;
        }
        // A paid rebirth keeps half the stage, the product taken in single precision.
        play.m_stageNumber.Value = ruby != 0 ? (int)MathF.Floor(play.m_stageNumber.Value * 0.5f) : 1;
        // The stage is already set at this point: from stage 101 a paid rebirth gives 50 (50.5
        // floored), a free one 1. Gold goes to zero and is saved at once, so a restart does not
        // load the gold from before the rebirth.
        goods.Update_Gold(0, 0);
        LocalSaveManager.Instance.Save_Gold();
        WantedManager.Instance.Revive();
        // Comes after the stage number, gold and wanted state are reset, so the flow it completes
        // sees the new values.
        play.Revive_Complete();
        // The backend's count replaces the local one and is not added to it; a missing value keeps
        // what is there. The ruby counter below follows the same rule.
        achievement.m_achievementCount[(int)AchievementType.Revive] = d.GetLong("AchvRevive") ?? achievement.m_achievementCount[(int)AchievementType.Revive];
        Ui_OptionListManager.Update_AchievementRow((int)AchievementType.Revive);
        achievement.m_achievementCount[(int)AchievementType.RubyConsume] = d.GetLong("AchvRuby") ?? achievement.m_achievementCount[(int)AchievementType.RubyConsume];
        Ui_OptionListManager.Update_AchievementRow((int)AchievementType.RubyConsume);
        Ui_EventMessageManager.Existing?.Update_EventContent("환생 : <color=#88FFA5>" + trainingPoint.ToString() + " 훈련포인트</color>  획득 !", 2f);
        Reset_LocalData();
        // Saved after both counters are replaced and the delta is reset, so the file holds the
        // final state of this reply.
        LocalSaveManager.Instance.Save_LocalAchievement();
        Release(gamesparksType.Setting_Revive);
    }

    /// <summary>Asks the backend for the reward of a won boss step; the reply ends the boss fight.</summary>
    public void GS_RewardBossStage(int type, int stage) =>
        Start_Gated(gamesparksType.RewardBossStage,
            () =>
            {
                var request = new LogEventRequest("RewardBossStage");
                var delta = Send_LocalData();
                return request.SetEventAttribute("Type", type).SetEventAttribute("Stage", stage).SetEventAttribute("ReceiveData", delta);
            },
            Reply_RewardBossStage);

    public void Reply_RewardBossStage(LogEventResponse response)
    {
        if (Handle_Error(response, GSErrorVariant.Standard)) return;
        var d = response.ScriptData;
        var goods = GoodsSingleton.Instance;

        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sRewardBtnClick, this);
        // Tickets and clears are stored whatever the scene; a missing Ticket hands the held count
        // back in.
        goods.Update_LoginBossData(d.GetInt("Ticket") ?? goods.m_bossTicket, d.GetGSData("ClearData"));
        if (SceneManager.ActiveSceneName == StageSceneName)
        {
            var top = Ui_TopManager.Existing;
            var notice = Ui_EventMessageManager.Existing;
            Ui_OptionListManager.Existing?.Update_BossNew();
            // incRby and incTpa are gains for the bar and the notices, while Rby and Tpa are the
            // new balances. A gain of zero shows no notice: with incRby 0 and incTpa 30 only the
            // topaz one appears.
            int incRuby = d.GetInt("incRby") ?? 0;
            int incTopaz = d.GetInt("incTpa") ?? 0;
            goods.m_ruby = d.GetInt("Rby") ?? goods.m_ruby;
            top?.Update_RubyControl(incRuby);
            if (incRuby != 0)
                notice?.Update_EventContent("[최초 보스 토벌] 보상 : <color=#FF6464>" + VelloStringScript.Velloint.GetComma(incRuby) + "루비</color>  획득 !", 2f);
            goods.m_topaz = d.GetInt("Tpa") ?? goods.m_topaz;
            top?.Update_TopazControl(incTopaz);
            if (incTopaz != 0)
                notice?.Update_EventContent("[보스 토벌] 보상 : <color=#FFAB66>" + VelloStringScript.Velloint.GetComma(incTopaz) + "토파즈</color>  획득 !", 2f);
        }
        Reset_LocalData();
        // Released before BossWaveClear, so a request started by that flow does not find this gate
        // still taken.
        Release(gamesparksType.RewardBossStage);
        MonsterManager.Instance.m_monsterCount = 0;
        // A hero count of 0 skips the wave clear, although the reward above has already been
        // applied.
        if (HeroManager.Instance.m_heroCount != 0) PlayManager.Instance.BossWaveClear();
    }

    /// <summary>Uploads the buffered training purchases; an empty buffer sends nothing.</summary>
    public void GS_HeroTraining()
    {
        var heroes = HeroManager.Instance;
        // Checked before the gate is taken, so callers need not look at the buffer themselves.
        if (heroes.m_heroTrainingDIc.Count == 0) return;
        Start_Gated(gamesparksType.Hero_Training,
            () =>
            {
                var request = new LogEventRequest("Hero_TrainingData");
                var delta = Send_LocalData();
                // The buffer is read while the request is built, so it includes purchases added
                // since the call. It stays filled until the reply accepts it.
                return request.SetEventAttribute("TrainingData", ListToGSData(heroes.m_heroTrainingDIc)).SetEventAttribute("ReceiveData", delta);
            },
            Reply_HeroTraining);
    }

    public void Reply_HeroTraining(LogEventResponse response)
    {
        if (Handle_Error(response, GSErrorVariant.Standard)) return;
        Reset_LocalData();
        HeroManager.Instance.m_heroTrainingDIc.Clear();
        // Must follow the Clear, so that the empty buffer is what gets saved. The other way round,
        // the accepted steps would be restored at the next login and uploaded again.
        LocalSaveManager.Instance.Save_PendingTraining();
        var acv = response.ScriptData.GetGSData("acv");
        // A reply without "acv" changes no counters and is not an error.
        if (acv != null)
        {
            var counts = AchievementManager.Instance.m_achievementCount;
            foreach (var key in acv.Keys)
            {
                // Hero numbers as decimal text; the counter is the hero's grade counter.
                if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var hero)) continue;
                // Key "3" means the counter three places after Olivia_Grade. Keys with a sign, a
                // space or letters were already skipped, because NumberStyles.None accepts digits
                // only.
                int k = (int)AchievementType.Olivia_Grade + hero;
                // Skips a hero number that lies beyond the counters this client has.
                if (k >= counts.Length) continue;
                counts[k] = acv.GetInt(key) ?? counts[k];
                Ui_OptionListManager.Update_AchievementRow(k);
            }
        }
        Release(gamesparksType.Hero_Training);
    }
}
