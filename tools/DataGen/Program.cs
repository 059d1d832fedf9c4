// Generates the game's static data tables into assets/DataTable/*.json.
//
//   dotnet run --project tools/DataGen                 (from the repository root: writes the tables and prints a balance summary)
//   dotnet run --project tools/DataGen -- --check      (prints the balance summary only)
//   dotnet run --project tools/DataGen -- --out DIR    (writes somewhere else)
//   DATAGEN_DEBUG=1 dotnet run --project tools/DataGen -- --check   (also prints the fighters of sample stages; 0 = heroes at the stage's level)
//
// Balance lives in the Curves class below: one edit there and a rerun changes the whole game.
using System.Text.Encodings.Web;
using System.Text.Json;
using DataGen;
using Game;

// The path is relative to the working directory, which is why the tool has to be started from the
// repository root unless --out is given.
var outDir = Path.Combine("assets", "DataTable");
var write = true;
// The ++i consumes the directory so that it is not read again as an option. An --out without a
// value after it, or an unknown argument, is ignored and the defaults stay in force.
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else if (args[i] == "--check") write = false;
}

// All tables are built in memory before the first file is touched, so an exception in a builder
// leaves the existing JSON as it was.
var tables = Tables.Build();
if (write)
{
    Directory.CreateDirectory(outDir);
    // Tables come out in the order the builders added them, and the name given to Add becomes the
    // file name.
    foreach (var (name, rows) in tables.All)
    {
        var file = Path.Combine(outDir, name + ".json");
        // Replaces the whole file. Tables that are no longer built are not deleted from the
        // directory.
        File.WriteAllText(file, Tables.ToJson(rows));
        Console.WriteLine($"{file}: {rows.Count} rows");
    }
}
// Summary is a lazy iterator: its simulations run while this loop pulls lines, so output appears
// step by step. It runs with and without --check.
foreach (var line in tables.Summary()) Console.WriteLine(line);

namespace DataGen
{
    /// <summary>The few numbers the whole balance follows.</summary>
    public static class Curves
    {
        // Level power: stat(x) = scale × ((1 + x / LevelKnee)^LevelPower − 1); heroes and monsters share the shape,
        // so a hero at level L matches a monster of stage L, while a hero's own stats carry the first stages.
        public const double LevelKnee = 6;
        /// <summary>
        /// An exponent above 1 makes each level worth more than the one before. Power(0) is 0,
        /// Power(6) is 2^1.8 − 1 = 2.48 and Power(10) is 4.84, so a hero with growth factor 1 has
        /// gained about 17 damage (3.5 × 4.84) by level 10.
        /// </summary>
        public const double LevelPower = 1.8;

        /// <summary>
        /// Multipliers for Power in the level table. They are shared by the whole side; the
        /// differences between roles come from the Lv factors in the unit rows.
        /// </summary>
        public const double HeroDamage = 3.5, HeroArmor = 0.8, HeroHp = 45;
        public const double MonsterDamage = 1.3, MonsterArmor = 0.3, MonsterHp = 18;
        /// <summary>
        /// Starting stats of a monster before any stage growth. BuildUnits casts them to int, so a
        /// fraction here would be cut off.
        /// </summary>
        public const double MonsterDamageBase = 1, MonsterHpBase = 6;
        /// <summary>
        /// Applied on top of the monster scales in the level table, so boss HP grows with 18 × 5 =
        /// 90 against 45 for a hero. The small base stats of a boss are set in BuildUnits instead.
        /// </summary>
        public const double BossDamageRate = 1.5, BossArmorRate = 1.3, BossHpRate = 5.0;

        /// <summary>
        /// Returns 0 at level 0, so a unit there has just its base stats. Negative levels are not
        /// expected; below −LevelKnee the result is NaN.
        /// </summary>
        public static double Power(double x) => Math.Pow(1 + x / LevelKnee, LevelPower) - 1;

        // Gold: gold per kill at stage s = GoldBase × GoldGrowth^s; hero level L costs LevelCostRate × gold per kill at stage L.
        public const double GoldBase = 5, GoldGrowth = 1.0165;
        /// <summary>
        /// The cost grows slightly faster than the gold, so a level slowly becomes dearer in kills:
        /// 12 kills at level 0, about 13 at level 100 and about 32 at level 1000. Raising one
        /// growth rate without the other changes that gap exponentially.
        /// </summary>
        public const double LevelCostRate = 12, LevelCostGrowth = 1.0175;
        /// <summary>
        /// The bounty price is exponential too, with a steeper rate than gold: 60 at level 0 and
        /// about 435 at level 100.
        /// </summary>
        public const double WantedCostBase = 60, WantedCostGrowth = 1.02;
        /// <summary>
        /// Gold multiplier gained per bounty level: level 1 pays ×1, level 2 ×1.1 and level 11 ×2.
        /// Unlike the price, it rises in a straight line.
        /// </summary>
        public const float WantedFactorStep = 0.1f;

        /// <summary>
        /// Doubles about every 42 stages: 5 at stage 0 and 25.69 at stage 100. Drops, boxes and the
        /// play simulation all use this curve.
        /// </summary>
        public static double Gold(double s) => GoldBase * Math.Pow(GoldGrowth, s);
        public static double LevelCost(double level) => LevelCostRate * GoldBase * Math.Pow(LevelCostGrowth, level);
        public static double WantedCost(double level) => WantedCostBase * Math.Pow(WantedCostGrowth, level);

        // Training points paid by a rebirth at stage s, and the price of one training step per grade page.
        public static double RebirthPoints(double s) => 5 * Math.Pow(Math.Max(s, 10) / 10, 1.6);
        /// <summary>
        /// One price per training page, six times the page before. BuildTraining reads exactly five
        /// entries into the single cost row.
        /// </summary>
        public static readonly double[] TrainingCost = { 10, 60, 360, 2160, 12960 };
        /// <summary>
        /// Damage gained per step on each page. Armor and HP steps are derived from the same number
        /// (× 0.4 and × 10), so one edit moves all three.
        /// </summary>
        public static readonly double[] TrainingDamageStep = { 3, 12, 50, 200, 800 };

        // Equipment main stat: base of a Normal tier-0 piece per type, ×GradeRate per grade, ×TierRate per tier.
        public static readonly int[] ItemBase = { 6, 30, 3, 2, 2, 24, 4 };
        /// <summary>
        /// One tier up (×3) outweighs two grades up (×2.56) but not three (×4.1). Changing either
        /// rate shifts which of two items is the better one.
        /// </summary>
        public const double GradeRate = 1.6, TierRate = 3.0;

        public const int MaxLevelRows = 821;   // rows per ten levels: levels 0 to 8209 (the +100 price at 8100 reads row 820)
    }

    public sealed partial class Tables
    {
        /// <summary>
        /// The lists are held as non-generic IList because each table has its own row type.
        /// </summary>
        public readonly List<(string Name, System.Collections.IList Rows)> All = new();
        /// <summary>
        /// These rows are kept in typed fields because Summary plays test fights with them. Tables
        /// that the summary does not need live only in All.
        /// </summary>
        readonly List<Local_UnitJsonData> _heroes = new(), _monsters = new(), _bosses = new();
        readonly List<Local_UnitLevelUpStateJsonData> _levels = new();
        readonly List<Local_MonsterStageJsonData> _stages = new();
        readonly List<Local_ItemJsonData> _items = new();
        readonly List<Local_BossStateJsonData> _bossStates = new();

        static readonly JsonSerializerOptions Json = new()
        {
            IncludeFields = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };

        /// <summary>
        /// Puts one row on each line, so a changed row shows up as one changed line in a diff. An
        /// empty list still gives a valid empty array.
        /// </summary>
        public static string ToJson(System.Collections.IList rows)
        {
            var sb = new System.Text.StringBuilder("[\n");
            for (var i = 0; i < rows.Count; i++)
            {
                // The list hands its rows out as object, so the runtime type is passed to tell the
                // serializer which fields to write. A null row would throw here.
                sb.Append("  ").Append(JsonSerializer.Serialize(rows[i], rows[i]!.GetType(), Json));
                // JSON allows no comma after the last element.
                sb.Append(i + 1 < rows.Count ? ",\n" : "\n");
            }
            return sb.Append("]\n").ToString();
        }

        /// <summary>
        /// Stores the list itself, not a copy, so rows appended later would still be written. Names
        /// must be unique, since a second table with the same name would overwrite the first one's
        /// file.
        /// </summary>
        void Add<T>(string name, List<T> rows) => All.Add((name, rows));

        // A big number as (mantissa, power of 1000), mantissa kept to four significant digits.
        static (double Value, uint Unit) Pair(double v)
        {
            // The logarithm below has no usable value for zero or less. The first cost row relies
            // on this, because its CostIncrease_10 is 0.
            if (v <= 0) return (0, 0);
            // For 1,234,567 the logarithm is 6.09, a third of that is 2.03, so the unit is 2 and
            // the pair becomes (1.235, 2). The Max keeps values below 1 in unit 0 rather than
            // giving a negative unit, which a uint could not hold.
            var unit = (uint)Math.Max(0, Math.Floor(Math.Log10(v) / 3));
            var m = v / Math.Pow(1000, unit);
            // At an exact power of 1000 the logarithm can come out a hair too small, which leaves
            // m at 1000 in the lower unit. This moves it up to 1 in the next one.
            if (m >= 1000) { m /= 1000; unit++; }
            return (Sig(m), unit);
        }

        /// <summary>
        /// Rounds to a number of significant digits, not decimals, so small rates and huge totals
        /// keep the same relative precision. With three digits 0.012345 becomes 0.0123; with four,
        /// 123456 becomes 123500.
        /// </summary>
        static double Sig(double v, int digits = 4)
        {
            // Log10 of zero is minus infinity and would spoil the scale.
            if (v == 0) return 0;
            // Power of ten that moves the wanted digits in front of the decimal point. For
            // 0.012345 and three digits the floor is −2, so the scale is 10^4 and 123.45 is
            // rounded to 123. For large values the scale drops below 1.
            var scale = Math.Pow(10, digits - 1 - (int)Math.Floor(Math.Log10(Math.Abs(v))));
            return Math.Round(v * scale) / scale;
        }

        /// <summary>
        /// Rounds as double before narrowing, which keeps the printed JSON numbers short. Rates
        /// mostly use three digits, level totals the default five.
        /// </summary>
        static float F(double v, int digits = 5) => (float)Sig(v, digits);

        /// <summary>
        /// The builders read Content, Curves and constants but not each other's rows, so their
        /// order sets just the order of the tables in All. Summary, however, needs the units,
        /// levels, stages and items to have been built.
        /// </summary>
        public static Tables Build()
        {
            var t = new Tables();
            t.BuildUnits();
            t.BuildLevels();
            t.BuildStages();
            t.BuildSkillsAndPassives();
            t.BuildTraining();
            t.BuildDropsAndEconomy();
            t.BuildItems();
            t.BuildTexts();
            t.BuildAchievements();
            t.BuildShop();
            return t;
        }

        // ---------------- units ----------------

        static readonly Dictionary<HeroType, (int D, float As, float Pen, float Cr, float Cd, int Hp, int A, float fD, float fA, float fH)> Roles = new()
        {
            [HeroType.Tanker] = (22, 0.9f, 0f, 0.05f, 1.5f, 560, 10, 0.8f, 1.5f, 1.5f),
            [HeroType.Attacker] = (42, 1.0f, 0.05f, 0.1f, 1.8f, 300, 4, 1.3f, 0.8f, 0.8f),
            [HeroType.Balance] = (32, 1.0f, 0.02f, 0.08f, 1.6f, 420, 7, 1.05f, 1.05f, 1.05f),
            [HeroType.Supportor] = (28, 0.95f, 0.02f, 0.06f, 1.5f, 380, 5, 0.9f, 0.95f, 1.0f),
        };

        /// <summary>
        /// Fills the unit lists that Summary later fights with. Heroes get their stats from Roles,
        /// monsters start equal and differ by growth factor, and bosses have fixed base stats.
        /// </summary>
        void BuildUnits()
        {
            for (var i = 0; i < Content.Heroes.Length; i++)
            {
                var h = Content.Heroes[i];
                // A hero type without an entry in Roles throws here.
                var r = Roles[h.Type];
                // The factor cycles through 0.94, 1.00, 1.06, 0.97 and 1.03 as i goes up, then
                // repeats. It depends on the hero number alone, so a rerun gives the same stats.
                var v = 1 + ((i * 7) % 5 - 2) * 0.03f; // small per-hero spread
                // The spread touches damage, HP and their growth, while armor, speed and critical
                // values stay those of the role. Growth factors are rounded to three digits, base
                // stats to whole numbers.
                _heroes.Add(new Local_UnitJsonData
                {
                    ID = i, Name = h.Name, Nation = (int)h.Nation, Type = (int)h.Type, Template = $"Hero_{i:00}",
                    LongDistance = h.Ranged, AD = !Content.MagicHeroes.Contains(i), Skill = true,
                    RangeX = h.Ranged ? 7f : 2f, RangeY = 1.5f,
                    Damage = (int)MathF.Round(r.D * v), AttackSpeed = r.As, Penetration = r.Pen, Critical = r.Cr, CriticalDamage = r.Cd,
                    HP = (int)MathF.Round(r.Hp * v), Armor = r.A, Immune = 0,
                    LvDamageFactor = F(r.fD * v, 3), LvArmorFactor = r.fA, LvHpFactor = F(r.fH * v, 3),
                });
            }
            // The first hero fights alone for the first stages.
            _heroes[0].Damage += 10;
            // Hero 0 is a Supportor with spread 0.94, so the two additions lift it from 26 damage
            // and 357 HP to 36 and 557. Its growth factors stay as they were, so the head start
            // fades as levels rise.
            _heroes[0].HP += 200;

            for (var i = 0; i < Content.Monsters.Length; i++)
            {
                var m = Content.Monsters[i];
                // Tankers trade damage growth for armor and HP, attackers the reverse; the other
                // types fall through to 1 in each factor below. Base damage and HP are the same
                // for all monsters, so these factors carry the difference.
                var tank = m.Type == HeroType.Tanker;
                var attacker = m.Type == HeroType.Attacker;
                _monsters.Add(new Local_UnitJsonData
                {
                    ID = i, Name = m.Name, Nation = (int)m.Nation, Type = (int)m.Type, Template = $"Monster_{i:00}",
                    LongDistance = m.Ranged, AD = !Content.MagicMonsters.Contains(i), Skill = false,
                    RangeX = m.Ranged ? 6f : 2f, RangeY = 1.5f,
                    Damage = (int)Curves.MonsterDamageBase, AttackSpeed = attacker ? 1.0f : 0.85f, Penetration = 0, Critical = 0.05f, CriticalDamage = 1.5f,
                    HP = (int)Curves.MonsterHpBase, Armor = 0, Immune = 0,
                    LvDamageFactor = attacker ? 1.15f : tank ? 0.8f : 1f,
                    LvArmorFactor = tank ? 1.4f : attacker ? 0.7f : 1f,
                    LvHpFactor = tank ? 1.4f : attacker ? 0.8f : 1f,
                });
            }
            // Ids start at 100 so that a stage slot can name a monster or a boss with one number.
            // Each later boss grows 5% more in damage and HP, up to 1.15 for the fourth.
            for (var i = 0; i < Content.Bosses.Length; i++)
            {
                var b = Content.Bosses[i];
                _bosses.Add(new Local_UnitJsonData
                {
                    ID = 100 + i, Name = b.Name, Nation = (int)b.Nation, Type = (int)b.Type, Template = $"Boss_{i:00}",
                    LongDistance = b.Ranged, AD = true, Skill = true,
                    RangeX = b.Ranged ? 6f : 2.5f, RangeY = 2f,
                    Damage = 3, AttackSpeed = 0.8f, Penetration = 0.02f, Critical = 0.1f, CriticalDamage = 1.5f,
                    HP = 40, Armor = 1, Immune = 0,
                    LvDamageFactor = 1f + i * 0.05f, LvArmorFactor = 1f, LvHpFactor = 1f + i * 0.05f,
                });
            }
            Add("HeroData", _heroes);
            Add("MonsterData", _monsters);
            Add("BossData", _bosses);

            // The image paths are built from the hero number with two digits, so hero 3 needs
            // assets ending in Hero_03.
            Add("HeroRendererData", Enumerable.Range(0, Content.Heroes.Length).Select(i => new Local_HeroRendererJsonData
            {
                ID = i, StandImage = $"UI/Hero_Stand/Hero_{i:00}", LiveImage = $"UI/Hero_Mini/Hero_{i:00}",
            }).ToList());
        }

        /// <summary>
        /// Writes one row per ten levels: the total at the first of them and an even increase per
        /// level. Ten increases lead, apart from rounding, to the total of the next row, so the
        /// stepped curve has no jumps. The second part of the method stores the level prices in a
        /// similar way.
        /// </summary>
        void BuildLevels()
        {
            for (var k = 0; k < Curves.MaxLevelRows; k++)
            {
                double L0 = 10 * k, L1 = 10 * k + 10;
                // Stat gained from level 0 up to level x. Unit base stats are not included, so row
                // 0 holds zeros.
                float Tot(double scale, double x) => F(scale * Curves.Power(x));
                // Average rise per level over the ten levels of the row. For hero damage in row 0
                // this is 3.5 × 4.844 / 10 = 1.6956, and row 1 then starts at 16.956.
                float Inc(double scale) => F(scale * (Curves.Power(L1) - Curves.Power(L0)) / 10);
                // The boss columns multiply their rate into the scale, so they follow the monster
                // curve exactly, just higher.
                _levels.Add(new Local_UnitLevelUpStateJsonData
                {
                    ID = k, Level = 10 * k,
                    HeroTotalDamage = Tot(Curves.HeroDamage, L0), HeroIncreaseDamage = Inc(Curves.HeroDamage),
                    HeroTotalArmor = Tot(Curves.HeroArmor, L0), HeroIncreaseArmor = Inc(Curves.HeroArmor),
                    HeroTotalHp = Tot(Curves.HeroHp, L0), HeroIncreaseHp = Inc(Curves.HeroHp),
                    MonsterTotalDamage = Tot(Curves.MonsterDamage, L0), MonsterIncreaseDamage = Inc(Curves.MonsterDamage),
                    MonsterTotalArmor = Tot(Curves.MonsterArmor, L0), MonsterIncreaseArmor = Inc(Curves.MonsterArmor),
                    MonsterTotalHp = Tot(Curves.MonsterHp, L0), MonsterIncreaseHp = Inc(Curves.MonsterHp),
                    BossTotalDamage = Tot(Curves.MonsterDamage * Curves.BossDamageRate, L0), BossIncreaseDamage = Inc(Curves.MonsterDamage * Curves.BossDamageRate),
                    BossTotalArmor = Tot(Curves.MonsterArmor * Curves.BossArmorRate, L0), BossIncreaseArmor = Inc(Curves.MonsterArmor * Curves.BossArmorRate),
                    BossTotalHp = Tot(Curves.MonsterHp * Curves.BossHpRate, L0), BossIncreaseHp = Inc(Curves.MonsterHp * Curves.BossHpRate),
                });
            }
            Add("LevelUpStateData", _levels);

            var costs = new List<Local_LevelUpCostJsonData>();
            // Here a straight line stands in for the exponential price inside each group of ten.
            // It meets the curve exactly at the first and the ninth level and lies slightly above
            // it between them.
            for (var k = 0; k < Curves.MaxLevelRows; k++)
            {
                // c(10k + r) = base + inc × (r + 1) for r < 9 and c(10k + 9) = inc10(k + 1) + base.
                var inc = (Curves.LevelCost(10 * k + 8) - Curves.LevelCost(10 * k)) / 8;
                // The base lies one increment below the first price because the formula adds inc ×
                // (r + 1), and so at least one increment. In row 0, inc is 1.117 and the base
                // 58.88, which gives 60 at level 0 and 68.93 at level 8.
                var bas = Curves.LevelCost(10 * k) - inc;
                // Belongs to the last level of the previous group: its price minus that group's
                // base, which the long bracket recomputes. Row 1 holds 11.26, so level 9 costs
                // 58.88 + 11.26 = 70.14. Row 0 has no group before it and stores 0.
                var inc10 = k == 0 ? 0 : Curves.LevelCost(10 * k - 1) - (Curves.LevelCost(10 * k - 10) - (Curves.LevelCost(10 * k - 2) - Curves.LevelCost(10 * k - 10)) / 8);
                // Each part gets its own unit, so the increment may sit in a lower unit than the
                // base. They can't be added by mantissa alone.
                var (bv, bu) = Pair(bas);
                var (iv, iu) = Pair(inc);
                var (jv, ju) = Pair(inc10);
                costs.Add(new Local_LevelUpCostJsonData
                {
                    ID = k, Level = 10 * k, CostValue = bv, CostUnit = bu, CostIncrease = iv, CostIncreaseUnit = iu, CostIncrease_10 = jv, CostIncreaseUnit_10 = ju,
                });
            }
            Add("LevelUpCostData", costs);
        }

        // ---------------- stages ----------------

        void BuildStages()
        {
            // The fixed seed makes reruns produce the same line-ups. An additional draw anywhere
            // in the loops would shift the picks of the slots after it.
            var rng = new Random(8100);
            for (var s = 1; s <= 80; s++)
            {
                // Stage numbers start at 1, hence the −1: stage 20 still uses pool 0, stage 21
                // pool 1 and stage 80 pool 3.
                var pool = Content.ZonePools[(s - 1) / 20];
                var n = new int[10];
                // Slots 0 to 4 form wave 0 and slots 5 to 9 wave 1. Monsters may repeat within a
                // wave, and a number listed twice in a pool would come up twice as often.
                for (var i = 0; i < 10; i++) n[i] = pool[rng.Next(pool.Length)];
                // Slot 7 is the third of the five in wave 1. It is overwritten after the ten
                // draws, so placing a boss does not disturb the random sequence of later stages.
                if (s % 10 == 0) n[7] = Content.StageBosses[s / 10 - 1];
                _stages.Add(new Local_MonsterStageJsonData
                {
                    ID = s,
                    Monster_0 = n[0], Monster_1 = n[1], Monster_2 = n[2], Monster_3 = n[3], Monster_4 = n[4],
                    Monster_5 = n[5], Monster_6 = n[6], Monster_7 = n[7], Monster_8 = n[8], Monster_9 = n[9],
                });
            }
            Add("MonsterStageData", _stages);

            // The id is the position of the line-up, which equals the boss id minus 100 and is the
            // order in which the boss challenge results are printed.
            Add("BossStageData", Content.BossLineUps.Select((m, i) => new Local_BossStageJsonData
            {
                ID = i, Mob_0 = m[0], Mob_1 = m[1], Mob_2 = m[2], Mob_3 = m[3], Mob_4 = m[4],
            }).ToList());

            // Boss challenges: heroes fight at a fixed level base there, so the steps test equipment and training.
            _bossStates.AddRange(Enumerable.Range(0, Define.BOSS_MAX_STAGE).Select(s => new Local_BossStateJsonData
            {
                ID = s, Level = s + 1,
                BossTotalDamage = F(60 * Math.Pow(1.2, s)), BossTotalArmor = F(15 * Math.Pow(1.2, s)), BossTotalHp = F(4000 * Math.Pow(1.25, s)),
                MonsterTotalDamage = F(25 * Math.Pow(1.2, s)), MonsterTotalArmor = F(6 * Math.Pow(1.2, s)), MonsterTotalHp = F(600 * Math.Pow(1.25, s)),
            }));
            // Damage and armor rise by 20% a step and HP by 25%, so fights get longer as well as
            // harder: the boss goes from 60 damage and 4000 HP at ID 0 to 72 and 5000 at ID 1.
            // Level is the ID plus one.
            Add("BossStateData", _bossStates);

            // Topaz grows by 10% a step and is rounded to three digits (100, 110, 121, 133), while
            // rubies rise evenly by 10 from 20.
            Add("GameSparksBossRewardData", Enumerable.Range(0, Define.BOSS_MAX_STAGE).Select(s => new Local_BossRewardJsonData
            {
                ID = s, Level = s + 1, Topaz = F(100 * Math.Pow(1.1, s), 3), ClearRuby = 20 + 10 * s,
                Value_0 = 0, Value_1 = 0, Value_2 = 0, Value_3 = 0,
            }).ToList());
        }

        // ---------------- skills, passives ----------------

        void BuildSkillsAndPassives()
        {
            // Shared by hero and boss skills, so both follow the same strength ladders; the caller
            // supplies only the id and the trigger rate.
            static Local_SkillJsonData Skill(int id, Content.SkillDef d, float rate)
            {
                var attack = d.Kind is Content.SkillKind.Single or Content.SkillKind.Area;
                // Skills that don't attack get five zeros, because the row has all five damage
                // columns either way.
                float[] dmg = attack ? new[] { 1.6f, 1.9f, 2.2f, 2.6f, 3.0f } : new float[5];
                // The order of the arms matters: the Debuff test comes after the buff kinds, so it
                // is reached by Single and Area alone. An attack without Debuff ends in the last
                // arm with zeros.
                float[] opt = d.Kind switch
                {
                    Content.SkillKind.Heal => new[] { 0.15f, 0.18f, 0.21f, 0.25f, 0.3f },
                    Content.SkillKind.SelfBuff => new[] { 0.3f, 0.4f, 0.5f, 0.65f, 0.8f },
                    Content.SkillKind.TeamBuff => new[] { 0.1f, 0.15f, 0.2f, 0.25f, 0.3f },
                    _ when d.Debuff => new[] { 0.2f, 0.25f, 0.3f, 0.35f, 0.4f },
                    _ => new float[5],
                };
                // Self buffs last 10 and team buffs and debuffs 5. A heal has an option, Hp, but
                // still gets timer 0, as do skills without an option.
                return new Local_SkillJsonData
                {
                    ID = id, Name = d.Name,
                    ParentType = (int)(d.Kind switch
                    {
                        Content.SkillKind.SelfBuff => SkillParentType.Self,
                        Content.SkillKind.Heal or Content.SkillKind.TeamBuff => SkillParentType.Team,
                        _ => SkillParentType.Enemy,
                    }),
                    Attack = attack, Buff = !attack, Debuff = d.Debuff,
                    DamageValue_0 = dmg[0], DamageValue_1 = dmg[1], DamageValue_2 = dmg[2], DamageValue_3 = dmg[3], DamageValue_4 = dmg[4],
                    OptionType = (int)d.Option,
                    OptionValue_0 = opt[0], OptionValue_1 = opt[1], OptionValue_2 = opt[2], OptionValue_3 = opt[3], OptionValue_4 = opt[4],
                    OptionTimer = d.Kind is Content.SkillKind.SelfBuff ? 10f : d.Option == SkillOptionType.None || d.Kind == Content.SkillKind.Heal ? 0f : 5f,
                    Rate = rate,
                };
            }
            // The heal is given a slightly higher trigger rate than the other hero skills.
            Add("HeroSkillData", Content.HeroSkills.Select((d, i) => Skill(i, d, d.Kind == Content.SkillKind.Heal ? 0.12f : 0.1f)).ToList());
            Add("BossSkillData", Content.BossSkills.Select((d, i) => Skill(i, d, 0.15f)).ToList());

            // Passive id = type × 10 + grade; hero h takes the six rows of its passive type.
            var passives = new List<Local_PassiveJsonData>();
            // The grade is the last digit of the id, so HERO_MAX_GRADE must not exceed 10 or the
            // ids of neighboring types would collide.
            foreach (var (type, name, step, text) in PassiveKinds)
                for (var g = 0; g < Define.HERO_MAX_GRADE; g++)
                {
                    // Rises in equal steps from grade 0, which already has one step. For
                    // Stage_Jump this is 0.005, then 0.01; rounding removes the floating-point
                    // tail before the value goes into the row and the text.
                    var value = F(step * (g + 1), 4);
                    passives.Add(new Local_PassiveJsonData
                    {
                        ID = (int)type * 10 + g, Name = name, Type = (int)type, Value = value,
                        Content = string.Format(text, Percent(value)),
                    });
                }
            Add("PassiveData", passives);
            Add("HeroPassiveData", Content.Heroes.Select((h, i) =>
            {
                // First id of the block that the loop above wrote for this passive type. Six ids
                // follow from it, so HERO_MAX_GRADE has to be at least 6 and PassiveKinds must
                // list the type for the rows to exist.
                var b = (int)h.Passive * 10;
                return new Local_HeroPassiveJsonData { ID = i, Passive_0 = b, Passive_1 = b + 1, Passive_2 = b + 2, Passive_3 = b + 3, Passive_4 = b + 4, Passive_5 = b + 5 };
            }).ToList());
        }

        /// <summary>
        /// The invariant culture keeps a dot as decimal separator whatever the machine's language,
        /// so the tables don't vary with it. 0.005 becomes 0.5% and 0.05 becomes 5%.
        /// </summary>
        static string Percent(double v) => (v * 100).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + "%";

        /// <summary>
        /// Step is the gain per grade as a fraction, and {0} in the text is replaced by that value
        /// as a percentage. Each passive type used in Content.Heroes needs an entry here.
        /// </summary>
        static readonly (PassiveType Type, string Name, double Step, string Text)[] PassiveKinds =
        {
            (PassiveType.Stage_Jump, "도약", 0.005, "스테이지 클리어 시 {0} 확률로 10 스테이지를 건너뜁니다."),
            (PassiveType.Gold_Increase, "황금손", 0.05, "획득 골드가 {0} 증가합니다."),
            (PassiveType.LevelUp_Decrease, "절약", 0.02, "영웅 레벨업 비용이 {0} 감소합니다."),
            (PassiveType.TrainingPoint_Increase, "수련", 0.05, "환생 시 얻는 훈련포인트가 {0} 증가합니다."),
            (PassiveType.Training_Decrease, "효율적인 훈련", 0.02, "훈련 비용이 {0} 감소합니다."),
            (PassiveType.Item_Get_Count, "수집가", 0.05, "{0} 확률로 스테이지 장비 획득 수가 1 늘어납니다."),
            (PassiveType.Box_Increase, "보물 사냥꾼", 0.02, "보물상자 등장 확률이 {0} 증가합니다."),
            (PassiveType.Hero_Damage, "투지", 0.03, "모든 영웅의 공격력이 {0} 증가합니다."),
            (PassiveType.Hero_Armor, "수호", 0.03, "모든 영웅의 방어력이 {0} 증가합니다."),
            (PassiveType.Hero_Hp, "생명력", 0.03, "모든 영웅의 체력이 {0} 증가합니다."),
            (PassiveType.Hero_AttackSpeed, "신속", 0.01, "모든 영웅의 공격속도가 {0} 증가합니다."),
            (PassiveType.Hero_Critical, "예리함", 0.01, "모든 영웅의 치명타확률이 {0} 증가합니다."),
            (PassiveType.Hero_CriticalDamage, "파괴력", 0.05, "모든 영웅의 치명타피해량이 {0} 증가합니다."),
            (PassiveType.Hero_SkillRate, "집중", 0.01, "모든 영웅의 스킬 발동 확률이 {0} 증가합니다."),
        };

        // ---------------- training ----------------

        static readonly string[] StatNames = { "공격력", "방어력", "체력", "공격속도", "치명타확률", "치명타피해량", "스킬확률" };
        /// <summary>
        /// The position is the target digit of a training code: 0 the hero itself, 1 to 4 a hero
        /// type, 5 to 7 a nation and 8 everyone. The order has to agree with the enum offsets used
        /// in BuildTraining.
        /// </summary>
        static readonly string[] TargetNames = { "자신", "탱커 영웅", "공격형 영웅", "밸런스형 영웅", "지원형 영웅", "아르만 영웅", "록시아 영웅", "동방 영웅", "모든 영웅" };

        /// <summary>
        /// Writes three tables: the texts of all stat and target pairs, the rows each hero is
        /// offered with their values, and the price per page. A code of stat × 10 + target links
        /// the first two.
        /// </summary>
        void BuildTraining()
        {
            var kinds = new List<Local_TrainingInfoJsonData>();
            // Seven stats times nine targets give 63 rows, with ids ending in 0 to 8. Stat 3 ends
            // in a vowel in Korean and takes the particle 가, the other six end in a consonant and
            // take 이.
            for (var stat = 0; stat < 7; stat++)
                for (var target = 0; target < 9; target++)
                    kinds.Add(new Local_TrainingInfoJsonData
                    {
                        ID = stat * 10 + target, Type = stat, Name = StatNames[stat] + " 훈련",
                        Content = $"{TargetNames[target]}의 {StatNames[stat]}{(stat == 3 ? "가" : "이")} 증가합니다.",
                    });
            Add("TrainingData", kinds);

            var rows = new List<Local_HeroTrainingJsonData>();
            for (var h = 0; h < Content.Heroes.Length; h++)
            {
                var hero = Content.Heroes[h];
                // Shifts the enum value into the target digits 1 to 4 of TargetNames. Reordering
                // HeroType would attach the wrong description to these rows.
                var type = 1 + (int)hero.Type;
                // Heroes must come from a nation that lands on 5 to 7; a higher value would run
                // into the digit for everyone or into the next stat.
                var nation = 5 + (int)hero.Nation;
                // Page g offers 3 + g rows; later pages reach the hero's type, nation and finally everyone.
                int[][] codes =
                {
                    new[] { 0, 20, 10 },
                    new[] { type, 20, 10, 40 },
                    new[] { nation, 20 + type, 10, 50, 30 },
                    new[] { 8, 20 + nation, 10 + type, 40 + type, 50, 60 },
                    new[] { 8, 28, 18, 30 + nation, 48, 50 + type, 60 },
                };
                var json = new Local_HeroTrainingJsonData { ID = h };
                for (var g = 0; g < codes.Length; g++)
                    for (var j = 0; j < codes[g].Length; j++)
                    {
                        // Splits the code again: 28 is stat 2 (HP) for target 8 (everyone), and 10
                        // is stat 1 (armor) for the hero alone.
                        var code = codes[g][j];
                        var stat = code / 10;
                        var group = code % 10 != 0;
                        // A step that helps a group gives 40% of the own-hero amount. On page 4
                        // that is 800 × 0.4 = 320 damage, from which follow 128 armor and 3200 HP.
                        var d = Curves.TrainingDamageStep[g] * (group ? 0.4 : 1);
                        // Damage, armor and HP scale with the page, but the rate stats have a
                        // fixed step, since they are fractions that can't grow by the same
                        // factors. Armor is kept at 1 or more.
                        float value = stat switch
                        {
                            0 => F(d, 3), 1 => F(Math.Max(1, d * 0.4), 3), 2 => F(d * 10, 3),
                            3 => 0.002f, 4 => 0.001f, 5 => 0.01f, _ => 0.001f,
                        };
                        // The columns are numbered fields, so they are set by name through
                        // reflection. A page or row added to codes without a matching T_Index and
                        // T_Value field fails at run time with a null reference, not at compile
                        // time.
                        typeof(Local_HeroTrainingJsonData).GetField($"T_Index_{g}_{j}")!.SetValue(json, code);
                        typeof(Local_HeroTrainingJsonData).GetField($"T_Value_{g}_{j}")!.SetValue(json, value);
                    }
                rows.Add(json);
            }
            Add("TrainingIndexData", rows);

            // The last price, 12960, becomes 12.96 in unit 1; the first four stay below 1000 or,
            // like 2160, move to unit 1 as 2.16.
            var c = Curves.TrainingCost.Select(Pair).ToArray();
            Add("TrainingCostData", new List<Local_HeroTrainingCostJsonData>
            {
                new()
                {
                    // The prices are the same for all heroes, so the table has one row with ID 0.
                    ID = 0,
                    T0_Cost_Value = c[0].Value, T0_Cost_Unit = c[0].Unit, T1_Cost_Value = c[1].Value, T1_Cost_Unit = c[1].Unit,
                    T2_Cost_Value = c[2].Value, T2_Cost_Unit = c[2].Unit, T3_Cost_Value = c[3].Value, T3_Cost_Unit = c[3].Unit,
                    T4_Cost_Value = c[4].Value, T4_Cost_Unit = c[4].Unit,
                },
            });
        }

        // ---------------- drops, boxes, offline, bounty ----------------

        void BuildDropsAndEconomy()
        {
            var rowCount = (Define.MAX_STAGE - 1) / 10 + 1; // keys 0 .. 809
            var drops = new List<Local_StageDropJsonData>();
            var boxes = new List<Local_BoxJsonData>();
            // Row k covers the stages 10k to 10k + 9, so stage 0 shares row 0 with stages 1 to 9
            // and a stage finds its row by dividing by ten.
            for (var k = 0; k < rowCount; k++)
            {
                var g0 = Curves.Gold(10 * k);
                var (gv, gu) = Pair(g0);
                // Average gold rise per stage, divided by the unit of the starting value so that
                // both can be added directly; the row has no separate unit for it. Row 0 starts at
                // 5 and rises by 0.08816, which reaches 5.79 at stage 9.
                var inc = (Curves.Gold(10 * k + 9) - g0) / 9 / Math.Pow(1000, gu);
                // One value serves ten stages, so it is taken near their middle. Row 0 uses stage
                // 5, which the floor in RebirthPoints lifts to 10 for 5 points; row 1 uses stage
                // 15 for about 9.57.
                var (tv, tu) = Pair(Curves.RebirthPoints(10 * k + 5));
                // Progress of the rare drops: it climbs evenly to 1 at row 400, which is stage
                // 4000, and stays there. Legend goes from 0.0005 to 0.01 and Rare from 0.2 to 0.6
                // along it.
                var t = Math.Min(1.0, k / 400.0);
                // The whole-number divisions make the counts move in steps: the item limit gains
                // one every 400 stages up to 4, the maximum one every 150 stages up to 10, and the
                // rubies ten every 100 stages.
                drops.Add(new Local_StageDropJsonData
                {
                    ID = k, GoldValue = gv, GoldUnit = gu, GoldIncrease = Sig(inc),
                    TrainingPointValue = tv, TrainingPointUnit = tu,
                    ReviveRuby = 100 + 10 * (k / 10),
                    ItemLimitCount = Math.Min(1 + k / 40, 4), ItemMaxCount = Math.Min(3 + k / 15, 10),
                    SuperLegend = 0, Legend = F(0.0005 + 0.0095 * t, 3), Epic = F(0.005 + 0.045 * t, 3),
                    Unique = F(0.03 + 0.17 * t, 3), Rare = F(0.2 + 0.4 * t, 3), Normal = 1,
                });
                // A box is worth the gold of 30 kills at the first stage of the row, and a tenth
                // of the rebirth points.
                var (bv, bu) = Pair(g0 * 30);
                var (btv, btu) = Pair(Curves.RebirthPoints(10 * k + 5) * 0.1);
                boxes.Add(new Local_BoxJsonData
                {
                    ID = k, Ruby = 5 + k / 50, Topaz = 20 + k / 2, TrainingPointValue = btv, TrainingPointUnit = btu, GoldValue = bv, GoldUnit = bu,
                });
            }
            Add("FieldDropMetaData", drops);
            Add("BoxData", boxes);

            // The extra row gives MAX_STAGE / 10 an entry of its own, so dividing the very last
            // stage by ten still finds a row.
            Add("PauseData", Enumerable.Range(0, Define.MAX_STAGE / 10 + 1).Select(k => new Local_PauseJsonData
            {
                ID = k, StageTopaz = F(0.2 + 0.01 * k, 3),
            }).ToList());

            // Bounty prices use the same layout as the level-up prices in BuildLevels, with
            // WantedCost as the curve. A change to how those columns are read has to be made for
            // both tables.
            var wanted = new List<Local_WantedJsonData>();
            for (var k = 0; k < Curves.MaxLevelRows; k++)
            {
                var inc = (Curves.WantedCost(10 * k + 8) - Curves.WantedCost(10 * k)) / 8;
                // One increment below the price at level 10k, since the first level of the group
                // already adds one.
                var bas = Curves.WantedCost(10 * k) - inc;
                // Price of the previous group's last level minus that group's base, as for hero
                // levels.
                var inc10 = k == 0 ? 0 : Curves.WantedCost(10 * k - 1) - (Curves.WantedCost(10 * k - 10) - (Curves.WantedCost(10 * k - 2) - Curves.WantedCost(10 * k - 10)) / 8);
                var (bv, bu) = Pair(bas);
                var (iv, iu) = Pair(inc);
                var (jv, ju) = Pair(inc10);
                // Factor is the multiplier at level 10k, so row 0 holds 0.9 and row 1 holds 1.9;
                // level 1 reaches ×1 by adding one step of 0.1.
                wanted.Add(new Local_WantedJsonData
                {
                    ID = k, Level = 10 * k,
                    // Level 1 pays ×1; every level adds one step.
                    Factor = F(1 - Curves.WantedFactorStep + Curves.WantedFactorStep * 10 * k), IncreaseFactor = Curves.WantedFactorStep, IncreaseFactor_10 = Curves.WantedFactorStep,
                    CostValue = bv, CostUnit = bu, CostIncrease = iv, CostIncreaseUnit = iu, CostIncrease_10 = jv, CostIncreaseUnit_10 = ju,
                });
            }
            Add("WantedData", wanted);

            // The reward depends on the position of the ad: 10 rubies for the first five, 15 for
            // the next ten and 20 from there on.
            Add("GameSparksRubyAdsMetaData", Enumerable.Range(0, Define.MAX_ADS).Select(i => new Local_RubyAdsJsonData
            {
                ID = i, Ruby = i < 5 ? 10 : i < 15 ? 15 : 20,
            }).ToList());
        }

        // ---------------- items ----------------

        public static IEnumerable<(int Type, int Tier, int Index, int Grade)> ItemIds()
        {
            // Tiers 0 and 1 have two variants and the higher ones a single one, which makes seven
            // variants per type, matching the seven names in ItemNames. BuildItems and
            // BuildAchievements both use this list, so the collection goal follows the items.
            for (var type = 0; type < 7; type++)
                for (var tier = 0; tier <= 4; tier++)
                    for (var index = 0; index < (tier <= 1 ? 2 : 1); index++)
                        for (var grade = 0; grade < ItemGrades.TableCount; grade++)
                            yield return (type, tier, index, grade);
        }

        /// <summary>
        /// Looked up with (type + index) % 7, so the second variant of an item takes the option of
        /// the next type: the weapon with index 1 gets Hp in place of Critical.
        /// </summary>
        static readonly ItemSubOptionType[] FirstOption =
        {
            ItemSubOptionType.Critical, ItemSubOptionType.Hp, ItemSubOptionType.Armor, ItemSubOptionType.AttackSpeed,
            ItemSubOptionType.Armor, ItemSubOptionType.Hp, ItemSubOptionType.CriticalDamage,
        };

        /// <summary>
        /// Read with the same shifted index as FirstOption. Within a column the two lists differ,
        /// so an item doesn't get the same option twice.
        /// </summary>
        static readonly ItemSubOptionType[] SecondOption =
        {
            ItemSubOptionType.Penetration, ItemSubOptionType.Armor, ItemSubOptionType.Hp, ItemSubOptionType.Critical,
            ItemSubOptionType.AttackSpeed, ItemSubOptionType.Damage, ItemSubOptionType.Damage,
        };

        /// <summary>
        /// Grade and tier count equally: grade 3 at tier 2 gives k = 5, so a Damage option of 0.1
        /// or a Critical option of 0.025. None falls to the last arm and yields 0.
        /// </summary>
        static float OptionValue(ItemSubOptionType t, int grade, int tier)
        {
            var k = grade + tier;
            return t switch
            {
                ItemSubOptionType.Damage or ItemSubOptionType.Armor or ItemSubOptionType.Hp => F(0.02 * k, 3),
                ItemSubOptionType.AttackSpeed => F(0.01 * k, 3),
                ItemSubOptionType.Penetration => F(0.005 * k, 3),
                ItemSubOptionType.Critical => F(0.005 * k, 3),
                ItemSubOptionType.CriticalDamage => F(0.03 * k, 3),
                _ => 0f,
            };
        }

        void BuildItems()
        {
            var items = _items;
            foreach (var (type, tier, index, grade) in ItemIds())
            {
                // Maps tier and variant to the name list: tier 0 uses slots 0 and 1, tier 1 slots
                // 2 and 3, and tiers 2 to 4 the slots 4 to 6.
                var nameSlot = tier <= 1 ? tier * 2 + index : tier + 2;
                // The second variant is 10% stronger. A weapon of grade 1, tier 1 and index 0 gets
                // 6 × 1.6 × 3 = 28.8.
                var main = Curves.ItemBase[type] * Math.Pow(Curves.GradeRate, grade) * Math.Pow(Curves.TierRate, tier) * (index == 1 ? 1.1 : 1);
                // The unrounded main value also feeds perLevel and step, so rounding errors don't
                // add up. The weapon above shows 29, gains 2.88 per level and has an enchant step
                // of 1.
                var b = Math.Max(1, (int)Math.Round(main));
                var perLevel = F(main * 0.1, 3);
                // The floor of 1 matters for weak pieces: 5% of a starting main value of 2 would
                // round to 0 and enchanting would add nothing.
                var step = Math.Max(1, (int)Math.Round(main * 0.05));
                // Weapons and rings carry damage, helmets and necklaces HP, and the remaining
                // types armor. The row below uses the two flags so that exactly one main stat is
                // filled.
                var damage = type is 0 or 6;
                var hp = type is 1 or 5;
                // The first option appears from grade 1 and the second from grade 3; below that
                // the type is None and its value 0.
                var o1 = grade >= 1 ? FirstOption[(type + index) % 7] : ItemSubOptionType.None;
                var o2 = grade >= 3 ? SecondOption[(type + index) % 7] : ItemSubOptionType.None;
                // The id packs type, tier, index and grade into separate digits: type 2, tier 1,
                // index 1, grade 3 is 21103. Summary finds items by this number, so the layout
                // can't change alone.
                items.Add(new Local_ItemJsonData
                {
                    ID = type * 10000 + tier * 1000 + index * 100 + grade,
                    Name = Content.ItemNames[type][nameSlot],
                    Content = $"{Define.ITEM_GRADE_STRING[grade]} 등급 {Content.ItemTypeNames[type]}. {tier + 1}티어 장비입니다.",
                    ItemPath = $"Item/ItemIcon/{tier}{index}{type}_{Content.ItemTypeKeys[type]}",
                    Type = type, Tier = tier, Index = index, Grade = grade,
                    Damage = damage ? b : 0, Armor = !damage && !hp ? b : 0, Hp = hp ? b : 0,
                    OptionType1 = (int)o1, OptionValue1 = OptionValue(o1, grade, tier),
                    OptionType2 = (int)o2, OptionValue2 = OptionValue(o2, grade, tier),
                    LvDamage = damage ? perLevel : 0, LvArmor = !damage && !hp ? perLevel : 0, LvHp = hp ? perLevel : 0,
                    EnchantStats_0 = step, EnchantStats_1 = step * 2, EnchantStats_2 = step * 3, EnchantStats_3 = step * 4,
                });
            }
            Add("ItemData", items);

            // One entry per grade. TableCount must not be larger than these six entries, or the
            // lookups below run past the end.
            int[] price = { 1, 3, 10, 30, 100, 300 }, maxLevel = { 10, 15, 20, 30, 40, 50 }, maxExp = { 100, 150, 200, 300, 400, 500 },
                priceExp = { 20, 40, 80, 160, 320, 640 }, gradeUp = { 100, 300, 1000, 3000, 0, 0 };
            Add("GameSparksPriceMetaData", Enumerable.Range(0, ItemGrades.TableCount).Select(g => new Local_ItemGrowJsonData
            {
                ID = g, Price = price[g], MaxLevel = maxLevel[g], MaxEXP = maxExp[g], PriceEXP = priceExp[g], GradeUpTopaz = gradeUp[g],
            }).ToList());

            // Running total of the enchant prices. The remove table starts with a zero row for an
            // item without enchant, so it is one row longer than the enchant table.
            var spent = 0;
            var enchant = new List<Local_ItemEnchantJsonData>();
            var remove = new List<Local_ItemEnchantRemoveJsonData> { new() { ID = 0, Topaz = 0 } };
            for (var e = 0; e < Define.ITEM_MAX_ENCHANT; e++)
            {
                // Rounded to two significant digits for tidy prices: 20, 30, then 50 for 50.3. The
                // cast loses nothing that matters, because the rounded value is already whole.
                var topaz = (int)Sig(20 + 10 * Math.Pow(e, 1.6), 2);
                // The success rate falls by 0.025 a step from 0.95 and is held at 0.2 from e = 30
                // on.
                enchant.Add(new Local_ItemEnchantJsonData { ID = e, Topaz = topaz, Rate = F(Math.Max(0.2, 0.95 - 0.025 * e), 3) });
                spent += topaz;
                // Row e + 1 holds half of what the steps up to that level cost, rounded down: 10
                // after the first step, 25 after the second and 50 after the third.
                remove.Add(new Local_ItemEnchantRemoveJsonData { ID = e + 1, Topaz = spent / 2 });
            }
            Add("EnchantData", enchant);
            Add("EnchantRemoveData", remove);
        }

        // ---------------- texts, quests ----------------

        void BuildTexts()
        {
            Add("NoticeData", Content.Notices.Select((c, i) => new Local_NoticeData { ID = i, Content = c }).ToList());
            Add("TutorialData", TutorialLines.Lines.Select(l => new Local_TutorialJsonData
            {
                ID = l.Key, Type = l.Key / 100, Index = l.Key % 100, Content = l.Text,
            }).ToList());

            // The position in this and the next two arrays is the quest type, so they have to be
            // edited together.
            string[] titles = { "고블린 토벌", "오크 토벌", "고블린 족장 토벌", "오크 족장 토벌" };
            string[] targets = { "고블린을", "오크를", "고블린 족장을", "오크 족장을" };
            int[][] counts = { new[] { 100, 200, 300, 500 }, new[] { 100, 200, 300, 500 }, new[] { 2, 3, 5, 8 }, new[] { 2, 3, 5, 8 } };
            int[] rewards = { 10, 20, 30, 50 };
            // The slot sets the difficulty and the reward, the type what to hunt. Slot 2 of type 1
            // gets ID 21 and asks for 300 orcs for 30 rubies; all four types pay the same in a
            // slot.
            var quests = new List<Local_QuestData>();
            for (var slot = 0; slot < 4; slot++)
                for (var type = 0; type < 4; type++)
                    quests.Add(new Local_QuestData
                    {
                        ID = slot * 10 + type, Type = type, Index = slot, Title = titles[type],
                        Content = $"{targets[type]} {counts[type][slot]}마리 처치하세요.",
                        Count = counts[type][slot], RewardType = (int)GoodsType.RUBY, RewardCount = rewards[slot],
                    });
            Add("QuestData", quests);
        }

        // ---------------- achievements ----------------

        static readonly string[] HeroKeys = Enum.GetNames<AchievementType>().Skip(20).Take(25).Select(n => n.Split('_')[0]).ToArray();

        /// <summary>
        /// Expands each achievement type into its tiers and sorts them into three tables, with a
        /// fourth that tells how many tiers each type has.
        /// </summary>
        void BuildAchievements()
        {
            var general = new List<Local_AchievementJsonData>();
            var item = new List<Local_AchievementJsonData>();
            var hero = new List<Local_AchievementJsonData>();
            var ceilings = new List<Local_AchievementCountJsonData>();
            // Number of items of one type, used as the last collection goal, so that tier means
            // owning the complete set. Adding a grade or variant raises it automatically.
            var perKind = ItemIds().Count() / 7;
            // The number c is the enum value, so the order of AchievementType is fixed by the
            // switch below. Values from 45 up index Content.Heroes with c − 45, which breaks if
            // the enum has more entries than there are heroes.
            for (var c = 0; c < (int)AchievementType.Length; c++)
            {
                var (title, goals, list) = c switch
                {
                    0 => ("고블린 사냥꾼", new[] { 100, 500, 1000, 5000, 10000, 50000, 100000, 500000, 1000000 }, general),
                    1 => ("오크 사냥꾼", new[] { 100, 500, 1000, 5000, 10000, 50000, 100000, 500000, 1000000 }, general),
                    2 => ("고블린 족장 토벌", new[] { 10, 50, 100, 500, 1000, 5000 }, general),
                    3 => ("오크 족장 토벌", new[] { 10, 50, 100, 500, 1000, 5000 }, general),
                    4 => ("원정 진행", new[] { 50, 100, 200, 500, 1000, 2000, 4000, 6000, 8100 }, general),
                    5 => ("보물상자 열기", new[] { 10, 50, 100, 500, 1000, 5000, 10000 }, general),
                    6 => ("환생", new[] { 1, 5, 10, 30, 50, 100 }, general),
                    7 => ("광고 시청", new[] { 5, 20, 50, 100, 300 }, general),
                    8 => ("루비 사용", new[] { 1000, 5000, 20000, 100000, 500000 }, general),
                    9 => ("토파즈 사용", new[] { 1000, 10000, 100000, 1000000, 10000000 }, general),
                    >= 10 and <= 16 => (Content.ItemTypeNames[c - 10] + " 도감", new[] { 5, 10, 20, 30, perKind }, item),
                    17 => ("강화 성공", new[] { 10, 50, 100, 500, 1000 }, general),
                    18 => ("강화 실패", new[] { 10, 50, 100, 500, 1000 }, general),
                    19 => ("현상금 레벨", new[] { 10, 50, 100, 300, 500, 1000 }, general),
                    >= 20 and <= 44 => (Content.Heroes[c - 20].Name + " 레벨", new[] { 10, 50, 100, 300, 500, 1000, 2000, 5000 }, hero),
                    _ => (Content.Heroes[c - 45].Name + " 등급", new[] { 1, 2, 3, 4 }, hero),
                };
                // The reward grows faster than the tier number: 10, 25, 50, 85. The id leaves room
                // for 100 tiers per type.
                for (var tier = 0; tier < goals.Length; tier++)
                    list.Add(new Local_AchievementJsonData
                    {
                        ID = c * 100 + tier, Type = c, Index = tier, Content = $"{title} {tier + 1}단계",
                        Count = goals[tier], Value = 10 * (tier + 1) + 5 * tier * tier,
                    });
                // Stored for each type, whichever of the three tables its tiers went to.
                ceilings.Add(new Local_AchievementCountJsonData { ID = c, MaxCount = goals.Length });
            }
            Add("GameSparksAchievementData", general);
            Add("GameSparksAchievementItemData", item);
            Add("GameSparksAchievementHeroData", hero);
            Add("GameSparksAchievementCountData", ceilings);
        }

        // ---------------- balance summary ----------------

        // Plays stage after stage with five heroes, spending all gold on the lowest hero's next level (no items, no training, no bounty).
        static IEnumerable<string> Progress(Local_UnitData[] heroes, Func<int, Local_UnitLevelUpStateData> row, Func<int, int, List<Balance.Fighter>> wave)
        {
            // The same five heroes as in Summary, so the results can be compared.
            var party = new[] { 0, 1, 2, 3, 5 };
            var levels = new int[party.Length];
            Array.Fill(levels, 1);
            double gold = 0, seconds = 0;
            int stage = 1, best = 1;
            // Marks are in seconds: 1, 10 and 50 hours. Each is removed once its line has been
            // printed.
            var marks = new Queue<double>(new[] { 3600.0, 10 * 3600, 50 * 3600 });
            // Reaching the last stage also ends the run, so marks that lie beyond that moment
            // print nothing.
            while (marks.Count > 0 && best < Define.MAX_STAGE)
            {
                // Rebuilt for each stage because the levels may have changed since the last one.
                var p = party.Select((h, i) => Balance.Hero(heroes[h], row, levels[i])).ToList();
                var won = Balance.WinsStage(p, wave(stage, 0), wave(stage, 1), out _);
                // A won stage pays for all ten monsters; a lost one is estimated at half of them.
                gold += (won ? 10 : 5) * Curves.Gold(stage);
                seconds += 25;
                // A defeat throws the party back ten stages, but not below the first: from stage
                // 34 to 24, from stage 6 to 1. The gold earned there lets it grow and try again.
                stage = won ? stage + 1 : Math.Max(1, stage - 10);
                best = Math.Max(best, stage);
                while (true)
                {
                    // The lowest level is also the cheapest, since the price rises with the level.
                    // If it can't be paid, no hero can level up, so the loop may stop and carry
                    // the rest of the gold over.
                    var i = Array.IndexOf(levels, levels.Min());
                    var cost = Curves.LevelCost(levels[i]);
                    if (cost > gold) break;
                    gold -= cost;
                    levels[i]++;
                }
                if (seconds >= marks.Peek())
                    yield return $"  after {marks.Dequeue() / 3600:0} h of play (25 s a stage): best stage {best}, hero levels {levels.Min()}..{levels.Max()}";
            }
        }

        /// <summary>
        /// Estimates the balance by fighting with the rows in memory, so a change to Curves shows
        /// its effect before any table is written. It must be called after Build.
        /// </summary>
        public IEnumerable<string> Summary()
        {
            // Row numbers past the end of the table use its last row instead of throwing.
            Local_UnitLevelUpStateData Row(int k) => new(_levels[Math.Min(k, _levels.Count - 1)]);
            var heroes = _heroes.Select(h => new Local_UnitData(h)).ToArray();
            var units = _monsters.Select(m => new Local_UnitData(m)).ToArray();
            var bosses = _bosses.Select(b => new Local_UnitData(b)).ToArray();

            // Builds the five enemies of one wave, 0 or 1, with the strength of the given stage.
            List<Balance.Fighter> Wave(int stage, int wave)
            {
                // The 80 line-ups repeat: stage 81 uses line-up 1 and stage 160 line-up 80, which
                // the test for remainder 0 handles. The stage number itself still sets the
                // strength, so the repeats are harder.
                var row = _stages[(stage % 80 == 0 ? 80 : stage % 80) - 1];
                var n = new Local_MonsterStageData(row).m_monsterNumberArr;
                return Enumerable.Range(wave * 5, 5).Select(i => n[i] > 99
                    ? Balance.Monster(bosses[n[i] - 100], Row, stage, true)
                    : Balance.Monster(units[n[i]], Row, stage, false)).ToList();
            }

            // Tries the stages in order and returns the first one lost, or MAX_STAGE + 1 if the
            // party wins them all. The party is asked for anew at each stage, so it can depend on
            // the stage number.
            int Wall(Func<int, List<Balance.Fighter>> party)
            {
                for (var s = 1; s <= Define.MAX_STAGE; s++)
                    if (!Balance.WinsStage(party(s), Wave(s, 0), Wave(s, 1), out _)) return s;
                return Define.MAX_STAGE + 1;
            }

            if (Environment.GetEnvironmentVariable("DATAGEN_DEBUG") is string dbg)
            {
                // A value that isn't a whole number throws here. 0 puts the heroes at the level of
                // the stage; any other number is used as their level on each sample stage.
                var lvl = int.Parse(dbg);
                foreach (var s in new[] { 1, 2, 3, 5, 10, 20, 50, 100 })
                {
                    var w = Wave(s, 0);
                    var p = new[] { 0, 1, 2, 3, 5 }.Select(h => Balance.Hero(heroes[h], Row, lvl == 0 ? s : lvl)).ToList();
                    var win = Balance.WinsStage(p, Wave(s, 0), Wave(s, 1), out var m);
                    yield return $"  s{s}: mon {string.Join(" ", w.Select(f => $"{f.Damage}/{f.Armor}/{f.Hp}"))} | hero {string.Join(" ", p.Select(f => $"{f.Damage}/{f.Armor}/{f.Hp}"))} win={win} {m:F2}";
                }
            }
            yield return "balance (estimate):";
            // The party ignores the stage number, so the result shows how far fixed strength lasts
            // against growing monsters.
            yield return $"  hero 0 alone at level 1 stops at stage {Wall(_ => new() { Balance.Hero(heroes[0], Row, 1) })}";
            var five = new[] { 0, 1, 2, 3, 5 };
            yield return $"  five heroes at level 1 stop at stage {Wall(_ => five.Select(h => Balance.Hero(heroes[h], Row, 1)).ToList())}";
            // The arguments are tier, grade and item level, with tier and grade counted from 0
            // while the label counts tiers from 1.
            var rareSet = Balance.ItemSet(id => new Local_ItemData(_items.First(i => i.ID == id)), 1, 1, 15);
            yield return $"  five heroes at level 1 with a Rare tier-2 set at level 15 stop at stage {Wall(_ => five.Select(h => Balance.Hero(heroes[h], Row, 1, rareSet.Damage, rareSet.Armor, rareSet.Hp)).ToList())}";
            // Pages 0 and 1 full on every hero: the own rows (10 and 20 steps) only.
            var trained = (D: (int)(Curves.TrainingDamageStep[0] * 10), A: (int)(Math.Max(1, Curves.TrainingDamageStep[0] * 0.4) * 10 + Curves.TrainingDamageStep[1] * 0.4 * 20), H: (int)(Curves.TrainingDamageStep[0] * 100 + Curves.TrainingDamageStep[1] * 200));
            // The trained bonus comes to 30 damage, 108 armor and 2700 HP for each hero, added on
            // top of its level 1 stats.
            yield return $"  five heroes at level 1 with training pages 1 and 2 full stop at stage {Wall(_ => five.Select(h => Balance.Hero(heroes[h], Row, 1, trained.D, trained.A, trained.H)).ToList())}";
            yield return $"  ... with both stop at stage {Wall(_ => five.Select(h => Balance.Hero(heroes[h], Row, 1, trained.D + rareSet.Damage, trained.A + rareSet.Armor, trained.H + rareSet.Hp)).ToList())}";
            // Heroes lag behind the stage by a fixed share. The level is cut to a whole number and
            // held at 1, since 0.7 × stage 1 would otherwise give level 0.
            foreach (var share in new[] { 1.0, 0.9, 0.8, 0.7 })
                yield return $"  five heroes at level {share:0.0} × stage stop at stage {Wall(s => five.Select(h => Balance.Hero(heroes[h], Row, Math.Max(1, (int)(s * share)))).ToList())}";
            foreach (var line in Progress(heroes, Row, Wave)) yield return line;

            // Indexed by id for the many lookups below. Two items with the same id would throw
            // here, which also guards the id layout.
            var itemRows = _items.ToDictionary(i => i.ID, i => new Local_ItemData(i));
            var steps = _bossStates.Select(b => new Local_BossStateData(b)).ToArray();
            var lineUps = Content.BossLineUps;
            // Counts how many challenge steps the party clears against one boss line-up before its
            // first defeat.
            int BossWall((int D, int A, int H) gear, int boss)
            {
                // Built once, because hero strength in this mode depends on the gear and not on
                // the step.
                var party = five.Select(h => Balance.HeroInBossMode(heroes[h], gear.D, gear.A, gear.H)).ToList();
                for (var s = 0; s < steps.Length; s++)
                {
                    // The same split at 99 as in stage waves, but the strength comes from the row
                    // of the challenge step.
                    var wave = lineUps[boss].Select(n => n > 99 ? Balance.MonsterInBossMode(bosses[n - 100], steps[s], true) : Balance.MonsterInBossMode(units[n], steps[s], false)).ToList();
                    // A challenge has one wave, so the second one is empty. Steps count from 0, so
                    // the index of the first lost step equals the number cleared.
                    if (!Balance.WinsStage(party, wave, new List<Balance.Fighter>(), out _)) return s;
                }
                return steps.Length;
            }
            // Gear ranges from none to a high set, so the four numbers in each line show which
            // bosses demand more equipment than others.
            foreach (var (label, gear) in new[]
            {
                ("no equipment", (0, 0, 0)),
                ("Normal tier-1 set at level 10", Balance.ItemSet(id => itemRows[id], 0, 0, 10)),
                ("Epic tier-3 set at level 30", Balance.ItemSet(id => itemRows[id], 2, 3, 30)),
                ("Legend tier-5 set at level 40", Balance.ItemSet(id => itemRows[id], 4, 4, 40)),
            })
                yield return $"  boss challenge, five heroes with {label}: steps cleared {string.Join(" / ", Enumerable.Range(0, 4).Select(b => BossWall(gear, b)))} of {steps.Length}";
            // A quick check of the two money curves: 25.69 gold against a price of 340.1, so a
            // level costs about 13 kills there.
            yield return $"  gold per kill at stage 100: {Curves.Gold(100):G4}, level 100 costs {Curves.LevelCost(100):G4}";
        }
    }
}
