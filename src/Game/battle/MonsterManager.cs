/*
 * Holds the enemy records and the per-slot arrays of the current wave, and passes stage start,
 * rebirth and boss mode on to the units in the field. The object outlives scene loads, so its
 * state carries over until Init replaces it.
 */
using Engine;

namespace Game;

/// <summary>The enemy side: the monster and boss records, the five field slots of the wave, the live count and the kill gold.</summary>
public class MonsterManager : Singleton<MonsterManager>
{
    public CreateMonster2? m_createMonsterScript;
    public Monster[] m_monsters = NewRecords(Define.MONSTER_MAX_COUNT);
    public Monster[] m_boss = NewRecords(Define.BOSS_MAX_COUNT);
    public GameObject?[] m_monsterObjectArr = new GameObject?[Define.DECK_COUNT];
    public Monster?[] m_monsterDataArr = new Monster?[Define.DECK_COUNT];
    public int[] m_monsterDeckArr = EmptyDeck();
    public int m_monsterCount;
    /// <summary>
    /// Set by PlayManager.Update_NextStageData for each stage; Init leaves it alone.
    /// </summary>
    public BigData m_stageGetGold = new();

    protected override bool KeepAcrossLoads => true;

    private static Monster[] NewRecords(int count)
    {
        // A new array holds only nulls, so each record is created here.
        var arr = new Monster[count];
        for (int i = 0; i < count; i++) arr[i] = new Monster();
        return arr;
    }

    private static int[] EmptyDeck()
    {
        // Free slots carry Define.EMPTY, the same mark Monster.NormalDeckExclud writes.
        var deck = new int[Define.DECK_COUNT];
        Array.Fill(deck, Define.EMPTY);
        return deck;
    }

    /// <summary>
    /// The new records are blank, so their table rows must be applied again before use.
    /// </summary>
    public void Init()
    {
        m_monsters = NewRecords(Define.MONSTER_MAX_COUNT);
        m_boss = NewRecords(Define.BOSS_MAX_COUNT);
        m_monsterObjectArr = new GameObject?[Define.DECK_COUNT];
        m_monsterDataArr = new Monster?[Define.DECK_COUNT];
        m_monsterDeckArr = EmptyDeck();
        m_monsterCount = 0;
    }

    public void StartStage()
    {
        foreach (var go in m_monsterObjectArr)
        {
            if (!GameObject.IsAlive(go)) continue;
            var unit = go!.GetComponent<UnitDataScript>();
            // Inactive objects are skipped; only units standing in the scene start their stage
            // routine.
            if (unit != null && go.ActiveInHierarchy) unit.StartRoutine(unit.Init_Stage());
        }
    }

    public void WaveClear(int _wave) { }

    public void Revive()
    {
        foreach (var go in m_monsterObjectArr)
        {
            if (!GameObject.IsAlive(go)) continue;
            var unit = go!.GetComponent<UnitDataScript>();
            // Units already dead are left as they are.
            if (unit != null && unit.m_bLive) unit.Set_StageClear();
        }
    }

    public void BossMode() => Revive();
}
