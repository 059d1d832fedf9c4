using Engine;
using R3;

namespace Game;

/// <summary>
/// The battle's run state: mode, stage numbers, wave and the flags that gate the units. Stage changes are handed to
/// <see cref="StageDirector"/>; the stage number's handler refreshes the caption, the best stage and the saves.
/// </summary>
public partial class PlayManager : Singleton<PlayManager>
{
    public const int AutoSaveProgressCount = 300;
    public const int AutoSaveTopaz = 8000;
    public const int AutoSaveItemCount = 100;

    public MapUV? m_mapControl;
    public GameObject? m_gameMaster;
    public GameObject? m_mainCamera;
    public StageDirector? m_stageDirector;
    public GameMode m_gameMode = GameMode.Normal;
    public BossType m_bossType = BossType.None;
    public int m_bossStage;
    public Material? m_unitHitMtrl;
    public Material? m_hpHitMtrl;
    public ReactiveProperty<int> m_bestStageNumber = new(0);
    public ReactiveProperty<int> m_stageNumber = new(1);
    public int m_stageProgressNumber;
    public int m_wave;
    public bool m_changeNormalDeck;
    public bool m_changeBossDeck;
    public bool m_changeArenaDeck;
    public bool m_changeWorldBossDeck;
    public bool m_runningHero;
    public bool m_moveMap;
    public bool m_gameStop;
    public bool m_reviveLock;
    /// <summary>A rebirth is under way; cleared by the scene reset.</summary>
    public bool m_revive;
    public int m_monsterKillCount;
    public BigData m_reviveTrainingPoint = new();
    public int m_reviveRuby;

    public string[] m_attackedSound =
    {
        "Sound/Attacked/Attacked 6", "Sound/Attacked/Attacked_7", "Sound/Attacked/Attacked_8", "Sound/Attacked/Attacked_9",
        "Sound/Attacked/Attacked_10", "Sound/Attacked/Attacked_11", "Sound/Attacked/Attacked_12", "Sound/Attacked/Attacked_13",
        "Sound/Attacked/Attacked_14", "Sound/Attacked/Attacked_15", "Sound/Attacked/Attacked_16", "Sound/Attacked/Attacked_17",
        "Sound/Attacked/Attacked_40",
    };

    /// <summary>Wave ends and run ends seen so far; the battle bench waits on them.</summary>
    public int m_waveClearCount, m_gameOverCount, m_bossGameOverCount;

    private IDisposable? _stageSubscription;

    // The login restore sets the stage in the loading scene; the run state lives on into the stage scene.
    protected override bool KeepAcrossLoads => true;

    public override void Start()
    {
        m_gameMode = GameMode.Normal;
        m_changeNormalDeck = m_changeBossDeck = m_changeArenaDeck = m_changeWorldBossDeck = false;
        m_runningHero = true;
        m_moveMap = false;
        m_gameStop = false;
        m_reviveLock = false;
        _stageSubscription?.Dispose();
        // The reactive value hands over its current value at once, so the handler runs here for the start stage.
        _stageSubscription = m_stageNumber.Subscribe(On_StageNumber);
    }

    public override void OnDestroy()
    {
        _stageSubscription?.Dispose();
        _stageSubscription = null;
        base.OnDestroy();
    }

    /// <summary>Runs on every change of the stage number and once at subscription.</summary>
    public void On_StageNumber(int _stage)
    {
        if (SceneManager.ActiveSceneName != StageScene.Name) return;
        var top = Ui_TopManager.Existing;
        if (top == null || !top.GameObject.ActiveInHierarchy) return;

        top.StartRoutine(top.Update_StageText(1.5f));
        if (_stage > m_bestStageNumber.Value) m_bestStageNumber.Value = _stage;
        if (NeedsAutoSave(m_stageProgressNumber, GoodsSingleton.Instance.m_accTopaz, InventoryManager.Instance.m_localSaveItemDic.Count))
            GameSparksManager.Instance.GS_Send_LocalData(false);
        LocalSaveManager.Instance.Save_Stage();
    }

    /// <summary>Any one of the three thresholds asks for the automatic backend save.</summary>
    public static bool NeedsAutoSave(int _progress, int _accTopaz, int _pendingItems) =>
        _progress >= AutoSaveProgressCount || _accTopaz >= AutoSaveTopaz || _pendingItems >= AutoSaveItemCount;

    private static CreateHero2? HeroSpawner(GameObject? master) => master?.GetComponent<CreateHero2>() ?? HeroManager.Instance.m_createHeroScript;

    private static CreateMonster2? MonsterSpawner(GameObject? master) => master?.GetComponent<CreateMonster2>() ?? MonsterManager.Instance.m_createMonsterScript;

    /// <summary>Spawns and starts the current wave of a normal stage.</summary>
    public void Init_Stage()
    {
        switch (m_wave)
        {
            case 0:
                Ui_Manager.Existing?.m_GetItemControl?.Update_Reset();
                m_monsterKillCount = 0;
                HeroSpawner(m_gameMaster)?.CreateHero();
                MonsterSpawner(m_gameMaster)?.CreateMonster(0);
                Ui_Manager.Existing?.m_heroImageControl?.Init_NormalHeroMiniSprite(HeroManager.Instance.m_heroNormalDeckArr);
                break;
            case 1:
            case 2:
                MonsterManager.Instance.m_createMonsterScript?.CreateMonster(1);
                break;
            default:
                return;
        }
        HeroManager.Instance.StartStage();
        MonsterManager.Instance.StartStage();
    }

    /// <summary>Spawns and starts a boss fight.</summary>
    public void Init_BossStage(BossType _type, int _stage)
    {
        Ui_Manager.Existing?.m_GetItemControl?.Update_Reset();
        m_monsterKillCount = 0;
        HeroSpawner(m_gameMaster)?.CreateHero();
        MonsterSpawner(m_gameMaster)?.CreateBossMonster(_type, _stage);
        Ui_Manager.Existing?.m_heroImageControl?.Init_BossHeroMiniSprite(HeroManager.Instance.m_heroBossDeckArr);
        m_wave = 0;
        HeroManager.Instance.StartStage();
        MonsterManager.Instance.StartStage();
    }

    /// <summary>The last monster of a normal wave died while a hero lives.</summary>
    public virtual void WaveClear()
    {
        m_gameStop = true;
        m_waveClearCount++;
        m_wave += 1;
        if (m_wave == 2)
        {
            m_wave = 0;
            HeroManager.Instance.StageClear();
            StartDirector(d => d.Director_NextStage());
            return;
        }
        HeroManager.Instance.WaveClear(1);
        Init_Stage();
    }

    /// <summary>The backend confirmed a won boss fight.</summary>
    public virtual void BossWaveClear()
    {
        m_wave = 0;
        m_gameStop = true;
        HeroManager.Instance.StageClear();
        StartDirector(d => d.Director_NormalMode());
    }

    /// <summary>The last hero died in a normal stage.</summary>
    public virtual void GameOver()
    {
        m_gameStop = true;
        m_gameOverCount++;
        StandLiveMonsters();
        StartDirector(d => d.Director_GameOver());
    }

    /// <summary>The last hero died in a boss fight.</summary>
    public virtual void BossGameOver()
    {
        m_gameStop = true;
        m_bossGameOverCount++;
        StandLiveMonsters();
        StartDirector(d => d.Director_NormalMode());
    }

    /// <summary>The player confirmed a rebirth at a ruby price (0 for the free one).</summary>
    public void Revive(int _ruby, BigData _trainingPoint)
    {
        m_revive = true;
        m_runningHero = false;
        m_moveMap = false;
        HeroManager.Instance.Revive();
        MonsterManager.Instance.Revive();
        StartDirector(d => d.Director_Revive(_ruby, _trainingPoint));
    }

    /// <summary>The backend accepted the rebirth: every hero back to level 1.</summary>
    public void Revive_Complete()
    {
        var heroes = HeroManager.Instance;
        for (int i = 0; i < heroes.m_heros.Length; i++)
        {
            heroes.m_heros[i].m_level.Value = 1;
            if (i < heroes.m_herosLevel.Length) heroes.m_herosLevel[i] = 1;
            heroes.m_heros[i].Get_LevelUpCost();
        }
        LocalSaveManager.Instance.Save_HeroLevel();
    }

    /// <summary>Shifts both spawners' spot groups and the camera along x.</summary>
    public virtual void MoveCamera(float _distance)
    {
        HeroManager.Instance.m_createHeroScript?.MoveCreateSpots(_distance);
        MonsterManager.Instance.m_createMonsterScript?.MoveCreateSpots(_distance);
        m_mainCamera?.GetComponent<CameraMove>()?.MoveCamera2(_distance);
    }

    public void ArenaMode() { }

    public void WorldBossMode() { }

    private void StandLiveMonsters()
    {
        foreach (var go in MonsterManager.Instance.m_monsterObjectArr)
        {
            if (!GameObject.IsAlive(go)) continue;
            var unit = go!.GetComponent<UnitDataScript>();
            if (unit != null && unit.m_bLive) unit.m_fsmManager?.Set_State("Stand", false, false);
        }
    }

    private void StartDirector(Func<StageDirector, System.Collections.IEnumerator> routine)
    {
        var director = m_stageDirector;
        if (director == null || !GameObject.IsAlive(director.GameObject)) return;
        director.StartRoutine(routine(director));
    }
}
