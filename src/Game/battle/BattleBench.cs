using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A headless battle field on the real tables: spawns a deck and a stage's wave on fixed spots and lets them fight,
/// without the stage flow around them. Used by the tests and the frame benchmark.
/// </summary>
public sealed class BattleBench
{
    /// <summary>Where heroes appear and where the first of them stops running in; one second of running apart.</summary>
    public static readonly Vector3[] HERO_SPAWN =
    {
        new(-11.5f, 0.6f, 0.6f), new(-10.3f, -0.6f, -0.6f), new(-9.1f, 0.9f, 0.9f), new(-7.9f, -0.9f, -0.9f), new(-6.7f, 0f, 0f),
    };
    public static readonly Vector3[] MONSTER_SPAWN =
    {
        new(7f, 0.6f, 0.6f), new(8.2f, -0.6f, -0.6f), new(9.4f, 0.9f, 0.9f), new(10.6f, -0.9f, -0.9f), new(11.8f, 0f, 0f),
    };
    public const float RUN_IN = Define.MOVE_SPEED;

    public HeadlessHost Host { get; }
    public PlayManager Play => PlayManager.Instance;
    public HeroManager Heroes => HeroManager.Instance;
    public MonsterManager Monsters => MonsterManager.Instance;

    private BattleBench(HeadlessHost host) => Host = host;

    /// <summary>Loads the stage scene, the tables and the records, fills the pools and waits until they are ready.</summary>
    public static BattleBench Create(HeadlessHost host, int poolAmount = 1)
    {
        host.MakeCurrent();
        host.Runtime.Scenes.Register(StageScene.Name, 3, () => { });
        host.Runtime.Scenes.LoadImmediately(StageScene.Name);
        var parser = LocalParserManager.Instance;
        Load_Tables(parser);
        var play = PlayManager.Instance;
        play.m_unitHitMtrl = new Material("UnitHit");
        play.m_hpHitMtrl = new Material("HpHit");
        var pools = ObjectPoolManager.Instance;
        UnitTemplates.Register(pools, parser, poolAmount);
        host.RunUntil(() => pools.g_bManagerSetting, 100000, "pools filled");
        return new BattleBench(host);
    }

    /// <summary>The unit and battle tables into the loader and the hero, monster and boss records, as the start-up does.</summary>
    public static void Load_Tables(LocalParserManager p)
    {
        HeroManager.Instance.Init();
        MonsterManager.Instance.Init();
        p.ParserUnitData(p.m_heroDataDic, Define.PATH_HERO_DATA);
        p.ParserUnitData(p.m_monsterDataDic, Define.PATH_MONSTER_DATA);
        p.ParserUnitData(p.m_bossDataDic, Define.PATH_BOSS_DATA);
        p.ParserHeroLevelUpCostData(p.m_heroLevelUpCostDataDic, Define.PATH_HERO_LEVELUP_COST_DATA);
        p.ParserBossStageData(p.m_bossStageDic, Define.PATH_BOSS_STAGE_DATA);
        p.ParserBossStateData(p.m_bossStateDic, Define.PATH_BOSS_STATE_DATA);
        p.ParserUnitLevelUpStateData(p.m_unitLevelUpStateDataDic, Define.PATH_UNIT_LEVELUP_STATE_DATA);
        p.ParserMonsterStageData(p.m_monsterStageDataDic, Define.PATH_MONSTER_STAGE_DATA);
        p.ParserHeroTrainingData();
        p.ParserHeroTrainingCost();
        p.ParserPassiveData();
        p.ParserHeroSkillData();
        p.ParserBossSkillData();
        p.ParserStageDropData(p.m_stageDropDataDic, Define.PATH_STAGE_DROP_DATA);
        p.ParserWantedData(p.m_wantdDataDic, Define.PATH_WANTED_DATA);

        p.Apply_UnitRecords();
        var wanted = WantedManager.Instance;
        if (wanted.m_level < 1) wanted.m_level = 1;
        wanted.Init_GetGold();
    }

    /// <summary>Sets a hero's level and grade and rebuilds its layers.</summary>
    public void Set_Hero(int _hero, int _level, int _grade = 0)
    {
        var h = Heroes.m_heros[_hero];
        h.m_level.Value = _level;
        h.m_grade = _grade;
        h.Init_TrainingData();
        h.Init_UnitState();
        h.Init_WearItemData();
        h.Init_TotalState(false, 0);
    }

    /// <summary>Places the deck's heroes at their spawn spots, like the hero spawner, and starts the run-in.</summary>
    public void Spawn_Heroes(int[] _deck)
    {
        var heroes = Heroes;
        heroes.m_heroNormalDeckArr = (int[])_deck.Clone();
        heroes.m_heroCount = 0;
        for (int i = 0; i < _deck.Length && i < Define.DECK_COUNT; i++)
        {
            if (_deck[i] == Define.EMPTY) continue;
            var record = heroes.m_heros[_deck[i]];
            heroes.m_heroDataArr[i] = record;
            var go = ObjectPoolManager.Instance.Get_Hero(record.m_unitTemplate)
                ?? throw new InvalidOperationException("no hero template " + record.m_unitTemplate);
            heroes.m_heroObjectArr[i] = go;
            var unit = go.GetComponent<UnitDataScript>()!;
            unit.m_deckNumber = i;
            unit.Init_HpUI();
            unit.m_targetSpotPosition = HERO_SPAWN[i] + new Vector3(RUN_IN, 0f, 0f);
            Array.Clear(unit.m_buffValue);
            Array.Clear(unit.m_buffTimer);
            Array.Clear(unit.m_debuffValue);
            Array.Clear(unit.m_debuffTimer);
            if (unit.m_effectScript != null) foreach (var e in unit.m_effectScript.m_skillEffects) e.SetActive_False();
            go.Transform.Position = HERO_SPAWN[i];
            heroes.m_heroCount += 1;
        }
        Play.m_runningHero = true;
    }

    /// <summary>Places a stage's wave (0 or 1) on the monster spots, like the monster spawner.</summary>
    public void Spawn_Wave(int _stage, int _wave)
    {
        var monsters = Monsters;
        var parser = LocalParserManager.Instance;
        int k = _stage % 80;
        if (k == 0) k = 80;
        var row = parser.m_monsterStageDataDic[k];
        int dropRow = (_stage - 1) / 10;
        if (parser.m_stageDropDataDic.TryGetValue(dropRow, out var drop)) monsters.m_stageGetGold = drop.m_gold;
        monsters.m_monsterCount = 0;
        for (int i = 0; i < monsters.m_monsterObjectArr.Length; i++)
        {
            int n = row.m_monsterNumberArr[i + Define.DECK_COUNT * _wave];
            monsters.m_monsterDeckArr[i] = n;
            Monster record;
            GameObject? go;
            if (n > 99)
            {
                record = monsters.m_boss[n - 100];
                record.Init_ObjectData(_stage, true);
                go = ObjectPoolManager.Instance.Get_Boss(record.m_unitTemplate);
            }
            else
            {
                record = monsters.m_monsters[n];
                record.Init_ObjectData(_stage, false);
                go = ObjectPoolManager.Instance.Get_Monster(record.m_unitTemplate);
            }
            if (go == null) throw new InvalidOperationException("no monster template " + record.m_unitTemplate);
            monsters.m_monsterDataArr[i] = record;
            monsters.m_monsterObjectArr[i] = go;
            var unit = go.GetComponent<UnitDataScript>()!;
            unit.m_deckNumber = i;
            go.Transform.Position = MONSTER_SPAWN[i];
            Array.Clear(unit.m_buffValue);
            Array.Clear(unit.m_buffTimer);
            Array.Clear(unit.m_debuffValue);
            Array.Clear(unit.m_debuffTimer);
            monsters.m_monsterCount += 1;
        }
    }

    /// <summary>Starts both sides' stage routines.</summary>
    public void Start_Wave()
    {
        Play.m_gameStop = false;
        Heroes.StartStage();
        Monsters.StartStage();
    }

    /// <summary>One line per unit on the field: side, slot, state, position, HP and target; for failure messages.</summary>
    public string Describe()
    {
        var sb = new System.Text.StringBuilder();
        var play = Play;
        sb.Append($"run {play.m_runningHero} map {play.m_moveMap} stop {play.m_gameStop} heroes {Heroes.m_heroCount} monsters {Monsters.m_monsterCount}\n");
        void Side(string name, GameObject?[] arr)
        {
            for (int i = 0; i < arr.Length; i++)
            {
                var go = arr[i];
                if (go == null) continue;
                var u = go.GetComponent<UnitDataScript>();
                if (u == null) continue;
                var p = go.Transform.Position;
                sb.Append($"{name}{i} {go.Name} active {go.ActiveSelf} state {u.m_fsmManager?.m_currentState?.id} clip {u.m_animator?.CurrentClipName} ")
                  .Append($"x {p.X:F2} y {p.Y:F2} hp {u.m_hp}/{u.m_maxHP} live {u.m_bLive} target {u.m_targetObject?.Name} dx {u.m_distanceX:F2} skilling {u.m_skilling}\n");
            }
        }
        Side("H", Heroes.m_heroObjectArr);
        Side("M", Monsters.m_monsterObjectArr);
        return sb.ToString();
    }

    public bool Party_Dead => Play.m_gameOverCount > 0;

    /// <summary>Spawns the deck and one wave, fights until the wave is cleared or the party is dead; returns the frames it took.</summary>
    public int Fight(int[] _deck, int _stage, int _maxFrames, int _wave = 0)
    {
        var play = Play;
        int clears = play.m_waveClearCount, overs = play.m_gameOverCount;
        Spawn_Heroes(_deck);
        Spawn_Wave(_stage, _wave);
        Start_Wave();
        return Host.RunUntil(() => play.m_waveClearCount > clears || play.m_gameOverCount > overs, _maxFrames, "wave end");
    }
}
