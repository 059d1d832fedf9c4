/*
 * Holds the hero roster, the bonus totals and the decks in one shared singleton that outlives
 * scene loads. Bonuses are plain fields reached by number through ref-returning lookups, so one
 * line of code can reset or add to any of them. A changed total does not reach the heroes by
 * itself: Update_AllHeroTotalState or Update_AllLevelUpCost has to run after it. Decks go through
 * Update_Decks, which overwrites all three copies of a kind, while Update_ChangeDeck separately
 * queues what the backend must learn. Init starts the roster, totals and decks over for a new
 * sign-in.
 */
using Engine;

namespace Game;

/// <summary>
/// The player's 25 heroes with their levels, the group training totals and passive totals that feed every hero's stats,
/// the four deck kinds with their editing copies, the hero changes waiting for the backend and the heroes on the field.
/// </summary>
public partial class HeroManager : Singleton<HeroManager>
{
    public CreateHero2? m_createHeroScript;
    /// <summary>
    /// A list, not a dictionary: Add_TrainingStep keeps it to one entry per hero, grade and row by
    /// merging counts, and Restore_PendingTraining rewrites it after login.
    /// </summary>
    public List<Send_Training> m_heroTrainingDIc = new();
    /// <summary>
    /// Indexed by hero number and filled for heroes the player does not own too; ownership is read
    /// from GoodsSingleton.m_haveHero.
    /// </summary>
    public Hero[] m_heros = MakeHeroes();
    public Dictionary<int, int> m_herosLevelDic = new();
    public int[] m_herosLevel = new int[Define.MAX_HERO_KIND_COUNT];
    public List<Send_WearItem> m_changeWearItem = new();

    /// <summary>
    /// One field per group and stat, 8 targets by 7 stats. Code that works by number reaches them
    /// through TrainingInt (stats 0 to 2) and TrainingFloat (stats 3 to 6), so a new field also
    /// needs a case there and a place in the loops of Init_TotalState.
    /// </summary>
    public int m_trainingTanker_Damage, m_trainingAttacker_Damage, m_trainingBalance_Damage, m_trainingSupporter_Damage;
    public int m_trainingArman_Damage, m_trainingLoxia_Damage, m_trainingEast_Damage, m_trainingAll_Damage;
    public int m_trainingTanker_Armor, m_trainingAttacker_Armor, m_trainingBalance_Armor, m_trainingSupporter_Armor;
    public int m_trainingArman_Armor, m_trainingLoxia_Armor, m_trainingEast_Armor, m_trainingAll_Armor;
    public int m_trainingTanker_Hp, m_trainingAttacker_Hp, m_trainingBalance_Hp, m_trainingSupporter_Hp;
    public int m_trainingArman_Hp, m_trainingLoxia_Hp, m_trainingEast_Hp, m_trainingAll_Hp;
    public float m_trainingTanker_AttackSpeed, m_trainingAttacker_AttackSpeed, m_trainingBalance_AttackSpeed, m_trainingSupporter_AttackSpeed;
    public float m_trainingArman_AttackSpeed, m_trainingLoxia_AttackSpeed, m_trainingEast_AttackSpeed, m_trainingAll_AttackSpeed;
    public float m_trainingTanker_Critical, m_trainingAttacker_Critical, m_trainingBalance_Critical, m_trainingSupporter_Critical;
    public float m_trainingArman_Critical, m_trainingLoxia_Critical, m_trainingEast_Critical, m_trainingAll_Critical;
    public float m_trainingTanker_CriticalDamage, m_trainingAttacker_CriticalDamage, m_trainingBalance_CriticalDamage, m_trainingSupporter_CriticalDamage;
    public float m_trainingArman_CriticalDamage, m_trainingLoxia_CriticalDamage, m_trainingEast_CriticalDamage, m_trainingAll_CriticalDamage;
    public float m_trainingTanker_skillRate, m_trainingAttacker_skillRate, m_trainingBalance_skillRate, m_trainingSupporter_skillRate;
    public float m_trainingArman_skillRate, m_trainingLoxia_skillRate, m_trainingEast_skillRate, m_trainingAll_skillRate;

    /// <summary>
    /// Running sums, raised by Add_Passive and addressed by PassiveType through Passive.
    /// </summary>
    public float m_passiveStage;
    public float m_passiveGoldIncrease;
    public float m_passiveLevelUpDecrease;
    public float m_passiveTrainingPointIncrease;
    public float m_passiveTrainingDecrease;
    public float m_passiveItemGetCount;
    public float m_passiveBoxIncrease;
    public float m_passiveHeroDamage;
    public float m_passiveHeroArmor;
    public float m_passiveHeroHp;
    public float m_passiveHeroAttackSpeed;
    public float m_passiveHeroCritical;
    public float m_passiveHeroCriticalDamage;
    public float m_passiveHeroSkillRate;

    public GameObject?[] m_heroObjectArr = new GameObject?[Define.DECK_COUNT];
    public Hero?[] m_heroDataArr = new Hero?[Define.DECK_COUNT];
    /// <summary>
    /// Holds at most one entry per deck kind as long as it is filled through Update_ChangeDeck.
    /// </summary>
    public List<Send_Deck> m_changeDeck = new();

    /// <summary>
    /// Each cell is a deck position holding a hero number, or Define.EMPTY for nobody. The three
    /// arrays of a kind are separate objects, so an edit of the working copy leaves the deck in
    /// play alone.
    /// </summary>
    public int[] m_heroNormalDeckArr = EmptyDeck(), m_heroNormalTempArr = EmptyDeck(), m_heroNormalSwapArr = EmptyDeck();
    public int[] m_heroBossDeckArr = EmptyDeck(), m_heroBossTempArr = EmptyDeck(), m_heroBossSwapArr = EmptyDeck();
    public int[] m_heroArenaDeckArr = EmptyDeck(), m_heroArenaTempArr = EmptyDeck(), m_heroArenaSwapArr = EmptyDeck();
    public int[] m_heroWorldBossDeckArr = EmptyDeck(), m_heroWorldBossTempArr = EmptyDeck(), m_heroWorldBossSwapArr = EmptyDeck();

    public Local_HeroTrainingCost m_heroTrainingCost;
    public int m_heroCount;

    /// <summary>The deck of a new player: hero 0 in the last position.</summary>
    public static readonly int[] DEFAULT_DECK = { Define.EMPTY, Define.EMPTY, Define.EMPTY, Define.EMPTY, 0 };

    // The model lives from the loading scene to the stage scene.
    protected override bool KeepAcrossLoads => true;

    /// <summary>
    /// Builds a new array on each call; a shared one would let an edit of one deck show up in the
    /// others. Its five cells have to cover Define.DECK_COUNT, because CopyDeck writes that many
    /// positions.
    /// </summary>
    private static int[] EmptyDeck() => new[] { Define.EMPTY, Define.EMPTY, Define.EMPTY, Define.EMPTY, Define.EMPTY };

    /// <summary>
    /// A new array of a class type holds only nulls, and the update loops call into each hero
    /// without a null check, so each cell gets its own object here.
    /// </summary>
    private static Hero[] MakeHeroes()
    {
        var heroes = new Hero[Define.MAX_HERO_KIND_COUNT];
        for (int i = 0; i < heroes.Length; i++) heroes[i] = new Hero();
        return heroes;
    }

    /// <summary>A fresh roster for a new sign-in.</summary>
    public void Init()
    {
        // Passive totals are built by adding, so without this the bonuses of the previous sign-in
        // would be counted on top of the new ones.
        Init_TotalState();
        m_heros = MakeHeroes();
        m_herosLevel = new int[Define.MAX_HERO_KIND_COUNT];
        m_heroObjectArr = new GameObject?[Define.DECK_COUNT];
        m_heroDataArr = new Hero?[Define.DECK_COUNT];
        // The deck arrays are replaced, not refilled: a reference taken from Get_Decks before Init
        // no longer points at the live deck and must be fetched again.
        m_heroNormalDeckArr = EmptyDeck(); m_heroNormalTempArr = EmptyDeck(); m_heroNormalSwapArr = EmptyDeck();
        m_heroBossDeckArr = EmptyDeck(); m_heroBossTempArr = EmptyDeck(); m_heroBossSwapArr = EmptyDeck();
        m_heroArenaDeckArr = EmptyDeck(); m_heroArenaTempArr = EmptyDeck(); m_heroArenaSwapArr = EmptyDeck();
        m_heroWorldBossDeckArr = EmptyDeck(); m_heroWorldBossTempArr = EmptyDeck(); m_heroWorldBossSwapArr = EmptyDeck();
        m_heroCount = 0;
    }

    /// <summary>Sets the 56 training totals and the 14 passive totals to 0.</summary>
    public void Init_TotalState()
    {
        // Targets start at 1; target 0 has no case in the lookups and would throw.
        for (int target = 1; target <= 8; target++)
        {
            // The split follows the field types: 8 targets times 3 integer stats gives 24 fields,
            // and 8 times 4 float stats gives 32, together 56. Assigning to the returned ref
            // writes the field itself.
            for (int stat = 0; stat < 3; stat++) TrainingInt(stat, target) = 0;
            for (int stat = 3; stat < 7; stat++) TrainingFloat(stat, target) = 0f;
        }
        // Walks the enum by number, so the passive types must stay without gaps up to
        // Hero_SkillRate; a number lacking a case in Passive would throw here.
        for (int type = 0; type <= (int)PassiveType.Hero_SkillRate; type++) Passive((PassiveType)type) = 0f;
    }

    /// <summary>Group total of an integer stat (0 Damage, 1 Armor, 2 Hp) for target 1 Tanker .. 8 All.</summary>
    public ref int TrainingInt(int stat, int target)
    {
        // The tens digit is the stat and the ones digit the target: stat 2 with target 7 gives 27,
        // the East Hp total. The target must stay within 1 to 8, since a two-digit target would
        // run into the keys of the next stat.
        switch (stat * 10 + target)
        {
            case 1: return ref m_trainingTanker_Damage;
            case 2: return ref m_trainingAttacker_Damage;
            case 3: return ref m_trainingBalance_Damage;
            case 4: return ref m_trainingSupporter_Damage;
            case 5: return ref m_trainingArman_Damage;
            case 6: return ref m_trainingLoxia_Damage;
            case 7: return ref m_trainingEast_Damage;
            case 8: return ref m_trainingAll_Damage;
            case 11: return ref m_trainingTanker_Armor;
            case 12: return ref m_trainingAttacker_Armor;
            case 13: return ref m_trainingBalance_Armor;
            case 14: return ref m_trainingSupporter_Armor;
            case 15: return ref m_trainingArman_Armor;
            case 16: return ref m_trainingLoxia_Armor;
            case 17: return ref m_trainingEast_Armor;
            case 18: return ref m_trainingAll_Armor;
            case 21: return ref m_trainingTanker_Hp;
            case 22: return ref m_trainingAttacker_Hp;
            case 23: return ref m_trainingBalance_Hp;
            case 24: return ref m_trainingSupporter_Hp;
            case 25: return ref m_trainingArman_Hp;
            case 26: return ref m_trainingLoxia_Hp;
            case 27: return ref m_trainingEast_Hp;
            case 28: return ref m_trainingAll_Hp;
            // A ref return has no "nothing found" value to hand back, so a float stat or an
            // unknown target ends in an exception.
            default: throw new ArgumentOutOfRangeException(nameof(stat), $"no integer training total for stat {stat}, target {target}");
        }
    }

    /// <summary>Group total of a float stat (3 AttackSpeed, 4 Critical, 5 CriticalDamage, 6 SkillRate) for target 1 .. 8.</summary>
    public ref float TrainingFloat(int stat, int target)
    {
        // Same key as in TrainingInt: stat 5 with target 4 gives 54, the Supporter critical damage
        // total. Stats 0 to 2 are not served here because a ref must match the exact type of its
        // field.
        switch (stat * 10 + target)
        {
            case 31: return ref m_trainingTanker_AttackSpeed;
            case 32: return ref m_trainingAttacker_AttackSpeed;
            case 33: return ref m_trainingBalance_AttackSpeed;
            case 34: return ref m_trainingSupporter_AttackSpeed;
            case 35: return ref m_trainingArman_AttackSpeed;
            case 36: return ref m_trainingLoxia_AttackSpeed;
            case 37: return ref m_trainingEast_AttackSpeed;
            case 38: return ref m_trainingAll_AttackSpeed;
            case 41: return ref m_trainingTanker_Critical;
            case 42: return ref m_trainingAttacker_Critical;
            case 43: return ref m_trainingBalance_Critical;
            case 44: return ref m_trainingSupporter_Critical;
            case 45: return ref m_trainingArman_Critical;
            case 46: return ref m_trainingLoxia_Critical;
            case 47: return ref m_trainingEast_Critical;
            case 48: return ref m_trainingAll_Critical;
            case 51: return ref m_trainingTanker_CriticalDamage;
            case 52: return ref m_trainingAttacker_CriticalDamage;
            case 53: return ref m_trainingBalance_CriticalDamage;
            case 54: return ref m_trainingSupporter_CriticalDamage;
            case 55: return ref m_trainingArman_CriticalDamage;
            case 56: return ref m_trainingLoxia_CriticalDamage;
            case 57: return ref m_trainingEast_CriticalDamage;
            case 58: return ref m_trainingAll_CriticalDamage;
            case 61: return ref m_trainingTanker_skillRate;
            case 62: return ref m_trainingAttacker_skillRate;
            case 63: return ref m_trainingBalance_skillRate;
            case 64: return ref m_trainingSupporter_skillRate;
            case 65: return ref m_trainingArman_skillRate;
            case 66: return ref m_trainingLoxia_skillRate;
            case 67: return ref m_trainingEast_skillRate;
            case 68: return ref m_trainingAll_skillRate;
            default: throw new ArgumentOutOfRangeException(nameof(stat), $"no float training total for stat {stat}, target {target}");
        }
    }

    /// <summary>The passive total of a <see cref="PassiveType"/> 0 .. 13.</summary>
    public ref float Passive(PassiveType type)
    {
        // Returns the field by reference, so callers can assign or add in place. Unlike
        // Add_Passive, an unknown type throws.
        switch (type)
        {
            case PassiveType.Stage_Jump: return ref m_passiveStage;
            case PassiveType.Gold_Increase: return ref m_passiveGoldIncrease;
            case PassiveType.LevelUp_Decrease: return ref m_passiveLevelUpDecrease;
            case PassiveType.TrainingPoint_Increase: return ref m_passiveTrainingPointIncrease;
            case PassiveType.Training_Decrease: return ref m_passiveTrainingDecrease;
            case PassiveType.Item_Get_Count: return ref m_passiveItemGetCount;
            case PassiveType.Box_Increase: return ref m_passiveBoxIncrease;
            case PassiveType.Hero_Damage: return ref m_passiveHeroDamage;
            case PassiveType.Hero_Armor: return ref m_passiveHeroArmor;
            case PassiveType.Hero_Hp: return ref m_passiveHeroHp;
            case PassiveType.Hero_AttackSpeed: return ref m_passiveHeroAttackSpeed;
            case PassiveType.Hero_Critical: return ref m_passiveHeroCritical;
            case PassiveType.Hero_CriticalDamage: return ref m_passiveHeroCriticalDamage;
            case PassiveType.Hero_SkillRate: return ref m_passiveHeroSkillRate;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "not a passive total");
        }
    }

    /// <summary>Adds to the passive total of the type; a type outside 0 .. 13 adds nothing.</summary>
    public void Add_Passive(PassiveType type, float value)
    {
        // Checked first because Passive would throw for such a type; this way callers can pass in
        // any passive they come across. No recompute follows the addition, that is left to the
        // caller.
        if (type < PassiveType.Stage_Jump || type > PassiveType.Hero_SkillRate) return;
        Passive(type) += value;
    }

    /// <summary>
    /// A range test on the enum order: the hero stat types must stay next to each other, from
    /// Hero_Damage to Hero_SkillRate. A true result marks the passives after which
    /// Update_AllHeroTotalState is needed.
    /// </summary>
    public static bool IsHeroStatPassive(PassiveType type) => type >= PassiveType.Hero_Damage && type <= PassiveType.Hero_SkillRate;

    /// <summary>Recomputes every hero's total layer, after a passive that feeds it changed.</summary>
    public void Update_AllHeroTotalState()
    {
        // This is the hero's own method, not the parameterless one above: the group and passive
        // totals kept here are not reset.
        for (int i = 0; i < m_heros.Length; i++) m_heros[i].Init_TotalState(false, 0);
    }

    /// <summary>Recomputes every hero's and the bounty's level-up prices, after the level-up discount changed.</summary>
    public void Update_AllLevelUpCost()
    {
        // Before the tables are read there are no prices yet; the loader's last step computes them.
        var parser = LocalParserManager.Instance;
        // Each price table has its own check, so one that is already read gets its prices even
        // while the other is still empty.
        if (parser.m_heroLevelUpCostDataDic.Count > 0)
            for (int i = 0; i < m_heros.Length; i++) m_heros[i].Get_LevelUpCost();
        if (parser.m_wantdDataDic.Count > 0) WantedManager.Instance.Get_LevelUpIncreaseGetGold();
    }

    /// <summary>The in-play, working and committed arrays of a deck kind.</summary>
    public (int[] deck, int[] temp, int[] swap) Get_Decks(DeckType kind) => kind switch
    {
        DeckType.NormalDeck => (m_heroNormalDeckArr, m_heroNormalTempArr, m_heroNormalSwapArr),
        DeckType.BossDeck => (m_heroBossDeckArr, m_heroBossTempArr, m_heroBossSwapArr),
        DeckType.ArenaDeck => (m_heroArenaDeckArr, m_heroArenaTempArr, m_heroArenaSwapArr),
        DeckType.WorldBossDeck => (m_heroWorldBossDeckArr, m_heroWorldBossTempArr, m_heroWorldBossSwapArr),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a deck kind"),
    };

    /// <summary>
    /// Makes the three copies equal, which leaves no open edit, and so clears the changed flag of
    /// this kind. Nothing is queued for the backend; that takes a call to Update_ChangeDeck.
    /// </summary>
    public void Update_NormalDecks(int[] _deckArr)
    {
        CopyDeck(_deckArr, DeckType.NormalDeck);
        PlayManager.Instance.m_changeNormalDeck = false;
    }

    public void Update_BossDecks(int[] _deckArr)
    {
        CopyDeck(_deckArr, DeckType.BossDeck);
        // Only the boss flag is cleared, so an open edit of another deck kind stays marked.
        PlayManager.Instance.m_changeBossDeck = false;
    }

    public void Update_ArenaDecks(int[] _deckArr)
    {
        CopyDeck(_deckArr, DeckType.ArenaDeck);
        PlayManager.Instance.m_changeArenaDeck = false;
    }

    public void Update_WorldBossDecks(int[] _deckArr)
    {
        CopyDeck(_deckArr, DeckType.WorldBossDeck);
        PlayManager.Instance.m_changeWorldBossDeck = false;
    }

    /// <summary>
    /// For callers that hold the kind as a value. It goes through the method of each kind, not
    /// straight to CopyDeck, so that the matching changed flag is cleared as well.
    /// </summary>
    public void Update_Decks(DeckType kind, int[] _deckArr)
    {
        switch (kind)
        {
            case DeckType.NormalDeck: Update_NormalDecks(_deckArr); break;
            case DeckType.BossDeck: Update_BossDecks(_deckArr); break;
            case DeckType.ArenaDeck: Update_ArenaDecks(_deckArr); break;
            case DeckType.WorldBossDeck: Update_WorldBossDecks(_deckArr); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a deck kind");
        }
    }

    public void Update_BossDeck()
    {
    }

    /// <summary>Replaces the queued change of that deck kind with the given deck, so one change per kind is sent.</summary>
    public void Update_ChangeDeck(DeckType kind, int[] _deckArr)
    {
        // Two normal edits and one boss edit leave two entries: the second normal deck takes the
        // place of the first.
        int index = m_changeDeck.FindIndex(d => d.deckNumber == (int)kind);
        if (index >= 0) m_changeDeck.RemoveAt(index);
        // The record clones the array, so the caller may go on editing its deck. A replaced kind
        // moves to the end of the queue.
        m_changeDeck.Add(new Send_Deck((int)kind, _deckArr));
    }

    /// <summary>
    /// Writes into the existing arrays, so code holding a reference to one sees the new deck. The
    /// source may itself be one of the three, since each position is read before it is written.
    /// Cells beyond Define.DECK_COUNT are ignored.
    /// </summary>
    private void CopyDeck(int[] source, DeckType kind)
    {
        var (deck, temp, swap) = Get_Decks(kind);
        for (int i = 0; i < Define.DECK_COUNT; i++)
        {
            // A short array from a save or the backend leaves the rest of the deck empty.
            int hero = i < source.Length ? source[i] : Define.EMPTY;
            deck[i] = hero;
            temp[i] = hero;
            swap[i] = hero;
        }
    }

    /// <summary>
    /// Compares position by position, so the same heroes in another order make a different deck.
    /// </summary>
    public static bool SameDeck(int[] a, int[] b)
    {
        for (int i = 0; i < Define.DECK_COUNT; i++)
        {
            // Missing cells count as empty, the same rule as in CopyDeck: an array holding only
            // hero 3 equals a full one with hero 3 first and the rest empty. Neither array may be
            // null.
            int x = i < a.Length ? a[i] : Define.EMPTY;
            int y = i < b.Length ? b[i] : Define.EMPTY;
            if (x != y) return false;
        }
        return true;
    }
}
