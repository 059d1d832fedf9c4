/*
 * Fills the enemy positions in MonsterManager from a line-up row. CreateMonster serves normal
 * stages wave by wave and CreateBossMonster serves boss stages; both reset the count and hand each
 * number to Spawn, which prepares the record, takes a pooled object and places it. Wave 0 loads
 * the row that the later waves of the stage read again, so it has to come first.
 */
using Engine;

namespace Game;

/// <summary>The monster spawner: a wave's five monsters or a boss stage's five units. It starts the scene's first wave.</summary>
public class CreateMonster2 : UnitSpawner
{
    public Local_MonsterStageData m_createMonsterArr;
    public Local_BossStageData m_createBossArr;

    public override void Start()
    {
        MonsterManager.Instance.m_createMonsterScript = this;
        PlayManager.Instance.m_gameMaster = GameObject;
        // Comes after the two registrations above, so stage set-up already finds this spawner in
        // place.
        PlayManager.Instance.Init_Stage();
    }

    /// <summary>The wave row of a stage: 80 line-ups in turn.</summary>
    public static int StageRow(int _stage)
    {
        // Rows run from 1 to 80, so a remainder of 0 means the last one: stage 80 gives 80, 81
        // gives 1 and 160 gives 80.
        int k = _stage % 80;
        return k == 0 ? 80 : k;
    }

    public void CreateMonster(int _wave)
    {
        var monsters = MonsterManager.Instance;
        int stage = PlayManager.Instance.m_stageNumber.Value;
        monsters.m_monsterCount = 0;
        if (_wave == 0)
        {
            if (!LocalParserManager.Instance.m_monsterStageDataDic.TryGetValue(StageRow(stage), out m_createMonsterArr))
            {
                Log.Error($"No monster line-up for stage {stage}.");
                return;
            }
            ResetPositon();
        }
        var numbers = m_createMonsterArr.m_monsterNumberArr;
        if (numbers == null) return;
        for (int i = 0; i < monsters.m_monsterObjectArr.Length; i++)
        {
            // The row lists its waves one after another: with a DECK_COUNT of 5, position 2 of
            // wave 1 reads entry 7. A short row ends the loop early.
            int at = i + Define.DECK_COUNT * _wave;
            if (at >= numbers.Length) break;
            Spawn(i, numbers[at], stage);
        }
    }

    public void CreateBossMonster(BossType _type, int _stage)
    {
        var monsters = MonsterManager.Instance;
        monsters.m_monsterCount = 0;
        if (!LocalParserManager.Instance.m_bossStageDic.TryGetValue((int)_type, out m_createBossArr))
        {
            Log.Error($"No boss line-up for {_type}.");
            return;
        }
        ResetPositon();
        var numbers = m_createBossArr.m_monsterNumberArr;
        for (int i = 0; i < monsters.m_monsterObjectArr.Length && i < numbers.Length; i++) Spawn(i, numbers[i], _stage);
    }

    private void Spawn(int _position, int _number, int _level)
    {
        var monsters = MonsterManager.Instance;
        var pools = ObjectPoolManager.Instance;
        monsters.m_monsterDeckArr[_position] = _number;
        // Numbers from 100 up point into m_boss after taking off 100, so 103 is boss record 3,
        // while 99 is still an ordinary monster.
        bool boss = _number > 99;
        int index = boss ? _number - 100 : _number;
        var records = boss ? monsters.m_boss : monsters.m_monsters;
        if (index < 0 || index >= records.Length)
        {
            Log.Error($"No monster record {_number}.");
            // Both entries are emptied so that the position does not keep the unit of an earlier
            // spawn.
            monsters.m_monsterDataArr[_position] = null;
            monsters.m_monsterObjectArr[_position] = null;
            return;
        }
        var record = records[index];
        // The record is set to the level before the pooled object is fetched and published beside
        // it.
        record.Init_ObjectData(_level, boss);
        var go = boss ? pools.Get_Boss(record.m_unitTemplate) : pools.Get_Monster(record.m_unitTemplate);
        monsters.m_monsterDataArr[_position] = record;
        monsters.m_monsterObjectArr[_position] = go;
        if (go == null) return;
        var unit = go.GetComponent<UnitDataScript>();
        if (unit != null)
        {
            unit.m_deckNumber = _position;
            // Buff slots are emptied for both kinds; a boss also has its timed skill effects
            // switched off.
            CreateHero2.ClearBuffs(unit, boss, true);
        }
        var spot = m_createSpotArr[_position];
        if (spot != null) go.Transform.Position = spot.Position;
        // Reached only when the pool gave an object, so the count matches the units really placed.
        monsters.m_monsterCount += 1;
    }
}
