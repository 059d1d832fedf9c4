using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Background and return of the app: the battle freezes on pause; on return the clock is re-read, the speed restored
/// and the offline reward offered. Also the full reset of the stage scene back to the loading scene.
/// </summary>
public class PauseManager : Behaviour
{
    public const int RewardAfterMinutes = 9;
    public const int QuitAfterMinutes = 1440;

    public GameObject? m_canvas;
    public GameObject? m_effectCanvas;
    public GameObject? m_topCanvas;
    public GameObject? m_tutorialCanvas;
    public GameObject? m_messageCanvas;
    public GameObject? m_waitCanvas;
    public GameObject? m_powerSavingCanvas;

    /// <summary>
    /// Closing the game writes what the next launch restores from the device: the gold and progress since the last
    /// stage change would be lost otherwise. Only the local store; no request. Nothing before the login restore has
    /// filled the model, so a quit during start-up never overwrites the saves with empty values.
    /// </summary>
    public override void OnApplicationQuit()
    {
        if (!LocalParserManager.Instance.m_parserComplete) return;
        var save = LocalSaveManager.Instance;
        save.Save_Gold();
        save.Save_Stage();
        save.Save_LocalAchievement();
        save.Save_LocalInventory();
        save.Save_LocalBook();
        save.Save_HeroLevel();
        save.Save_WantedLevel();
        save.Save_AccRuby();
        save.Save_AccTopaz();
        save.Save_UID();
        save.Save_LastDate();
    }

    public override void OnApplicationPause(bool _pause)
    {
        if (_pause)
        {
            Time.TimeScale = 0f;
            return;
        }
        TimeManager.Instance.Init(true);
        StartRoutine(Wait());
    }

    /// <summary>Waits for the fresh time, restores the speed and pays the time away.</summary>
    public IEnumerator Wait()
    {
        var clock = TimeManager.Instance;
        while (!clock.m_switch) yield return WaitEndOfFrame.Instance;
        var goods = GoodsSingleton.Instance;
        Time.TimeScale = goods.m_speedValue;
        int minutes = MinutesAway(goods.m_lastDate, clock.m_time);
        if (minutes >= QuitAfterMinutes) Application.Quit();
        if (minutes > RewardAfterMinutes)
        {
            goods.Compute_PauseData();
            Ui_OptionListManager.Existing?.Update_PauseContent();
        }
    }

    /// <summary>Whole minutes between two clock readings, truncated toward zero.</summary>
    public static int MinutesAway(DateTime _from, DateTime _to)
    {
        double m = (_to - _from).TotalMinutes;
        if (double.IsNaN(m)) return 0;
        return (int)Math.Clamp(Math.Truncate(m), int.MinValue, int.MaxValue);
    }

    /// <summary>Tears the stage scene down and restarts from the loading scene. Hero and monster records are kept: the reload restores them in place.</summary>
    public void Reset_Scene()
    {
        var inventory = InventoryManager.Instance;
        if (inventory.m_inventory != null) inventory.m_inventory.Reset_ServerItem();
        else PlayManager.Reset_StageDropBuffers();

        foreach (var canvas in new[] { m_canvas, m_effectCanvas, m_topCanvas, m_tutorialCanvas, m_messageCanvas, m_waitCanvas, m_powerSavingCanvas })
            if (GameObject.IsAlive(canvas)) GameObject.Destroy(canvas!);

        UnitDataScript.Die_Field();

        var pools = ObjectPoolManager.Instance;
        pools.Hero_List.Clear();
        pools.Monster_List.Clear();
        pools.Boss_List.Clear();
        pools.Damage_List.Clear();
        pools.Hit_List.Clear();
        pools.Audio_List.Clear();

        Restart_Game();
    }

    /// <summary>
    /// The soft restart the scene reset and the reconnect dialogs share: card list, HUD routines, start-up flags, gate,
    /// run state, then the backend client's restart and the loading scene. Table stores and the player model stay.
    /// </summary>
    public static void Restart_Game()
    {
        InventoryManager.Instance.m_inventorySlotList.Clear();
        Ui_TopManager.Existing?.Reset_TopManager();

        LocalParserManager.Instance.m_parserComplete = false;
        var gs = GameSparksManager.Instance;
        gs.m_getLoginDataComplete.Value = false;
        gs.m_loginNextStageComplete.Value = false;
        gs.m_gamesparksWaitList.Clear();

        var play = PlayManager.Instance;
        play.m_wave = 0;
        play.m_monsterKillCount = 0;
        play.m_reviveLock = false;
        play.m_revive = false;
        play.m_gameStop = false;
        play.m_moveMap = false;
        play.m_runningHero = true;
        var ui = Ui_Manager.Existing;
        if (ui != null) ui.m_bInit = false;

        Time.TimeScale = GoodsSingleton.Instance.m_speedPremium ? 2f : 1f;
        gs.StartRoutine(gs.Restart());
        SceneManager.LoadScene(GameBootstrap.LoadingScene);
    }
}
