using Engine;
using R3;

namespace Game;

/// <summary>The run state. Only the members the player model uses are here so far.</summary>
public class PlayManager : Singleton<PlayManager>
{
    public GameMode m_gameMode = GameMode.Normal;
    public StageDirector? m_stageDirector;
    public bool m_changeNormalDeck;
    public bool m_changeBossDeck;
    public bool m_changeArenaDeck;
    public bool m_changeWorldBossDeck;
    public ReactiveProperty<int> m_stageNumber = new(1);
    public ReactiveProperty<int> m_bestStageNumber = new(1);

    protected override bool KeepAcrossLoads => true;

    /// <summary>Moves the field's camera by a distance along x.</summary>
    public virtual void MoveCamera(float _distance) { }

    // Run flags and scene settings the units read. The stage flow that drives them is not here yet.
    public GameObject? m_gameMaster;
    public BossType m_bossType = BossType.None;
    public int m_bossStage;
    public Material? m_unitHitMtrl;
    public Material? m_hpHitMtrl;
    public int m_wave;
    public int m_monsterKillCount;
    public bool m_runningHero;
    public bool m_moveMap;
    public bool m_gameStop;
    public bool m_reviveLock;

    public string[] m_attackedSound =
    {
        "Sound/Attacked/Attacked 6", "Sound/Attacked/Attacked_7", "Sound/Attacked/Attacked_8", "Sound/Attacked/Attacked_9",
        "Sound/Attacked/Attacked_10", "Sound/Attacked/Attacked_11", "Sound/Attacked/Attacked_12", "Sound/Attacked/Attacked_13",
        "Sound/Attacked/Attacked_14", "Sound/Attacked/Attacked_15", "Sound/Attacked/Attacked_16", "Sound/Attacked/Attacked_17",
        "Sound/Attacked/Attacked_40",
    };

    /// <summary>Calls of the wave and run ends, counted until the stage flow handles them.</summary>
    public int m_waveClearCount, m_gameOverCount, m_bossGameOverCount;

    /// <summary>The last monster of a normal wave died while a hero lives.</summary>
    public virtual void WaveClear()
    {
        m_gameStop = true;
        m_waveClearCount++;
    }

    /// <summary>The last hero died in a normal stage.</summary>
    public virtual void GameOver()
    {
        m_gameStop = true;
        m_gameOverCount++;
    }

    /// <summary>The last hero died in a boss fight.</summary>
    public virtual void BossGameOver()
    {
        m_gameStop = true;
        m_bossGameOverCount++;
    }
}
