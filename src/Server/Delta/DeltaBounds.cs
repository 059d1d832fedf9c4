using System.Globalization;
using Server.Rules;
using Server.Storage;

namespace Server.Delta;

/// <summary>What bounding did to a delta: the clamps (empty for an honest client) and the items it adds.</summary>
public sealed class DeltaReport
{
    public List<string> Clamps { get; } = new();
    /// <summary>UIDs of the items this delta adds (not those the player already held).</summary>
    public List<long> NewItems { get; } = new();
    /// <summary>The delta carried the number of the one applied before: only what it adds beyond that was credited.</summary>
    public bool Resent { get; set; }

    public static DeltaReport None { get; } = new();
}

/// <summary>
/// Bounds a local delta by what the server can account for: the play time since the last delta (at the fastest clear,
/// doubled while a speed pass runs), what a stage pays at the best stage reached, what levels cost, what the player
/// holds. What exceeds a bound is clamped, never refused, so an honest client is never stuck; the clamps are reported.
/// The bounded delta is then applied as usual, and the event runs on the result.
/// </summary>
public static class DeltaBounds
{
    /// <summary>No stage, won or lost, is left faster than this on the game's normal speed (seconds).</summary>
    public const double MinEntrySeconds = 3.0;
    /// <summary>Play credit of a new account, and the margin for the one-entry lumps and the time in flight: two minutes.</summary>
    public const double StartEntries = 120 / MinEntrySeconds;
    public const double StartJumps = 3;
    public const double StartRubyBoxes = 5;
    /// <summary>Credit is kept for at most three days of play at double speed (the offline reward pays at most one day).</summary>
    public const double MaxEntries = 3 * 24 * 3600 * 2 / MinEntrySeconds;
    /// <summary>Jumps and ruby boxes are chances per entry: twice the largest chance (plus the start) leaves the honest tail far inside.</summary>
    public const double ChanceMargin = 2;
    /// <summary>The UID counter may run ahead of the drops by this many (the client draws one per delta it builds).</summary>
    public const long UidHeadroom = 1000;
    /// <summary>The delta's mantissa is written with two decimals.</summary>
    public const double MantissaSlack = 0.01;

    public static ReceiveData Bound(ReceiveData d, PlayerRecord p, PlayerStore store, GameTables tables, DateTime now, DeltaReport report)
    {
        var ledger = p.Ledger;
        var accRuby = d.AccRuby;
        var accTopaz = d.AccTopaz;
        if (d.Number is { } number && ledger.Number == number)
        {
            // A resend after a lost reply: its increments hold again what was credited under this number.
            report.Resent = true;
            accRuby = Math.Max(0, d.AccRuby - ledger.SentRuby);
            accTopaz = Math.Max(0, d.AccTopaz - ledger.SentTopaz);
            ledger.SentRuby = Math.Max(ledger.SentRuby, d.AccRuby);
            ledger.SentTopaz = Math.Max(ledger.SentTopaz, d.AccTopaz);
        }
        else if (d.Number != null)
        {
            ledger.Number = d.Number;
            ledger.SentRuby = d.AccRuby;
            ledger.SentTopaz = d.AccTopaz;
        }

        var e = tables.Economy;
        if (e == null)
        {
            ledger.Time = now;
            return d with { AccRuby = accRuby, AccTopaz = accTopaz };
        }

        Refill(ledger, p, now, e);
        var b = new Bounder(d, p, store, tables, e, report);
        var peak = b.Peak();
        var stage = b.Stage();
        // The client may have climbed past the stage it reports and fallen back before this delta: its stage counter
        // tells its best, taken up to the highest stage the credit could have reached.
        var claimedBest = d.Achievement.Where(a => a.K == GameRules.CounterStage).Select(a => a.C).DefaultIfEmpty(0).Max();
        var best = Math.Max(Math.Max(p.BestStage, stage), (int)Math.Min(claimedBest, peak));
        p.BestStage = best;
        var items = b.Items(best, out var itemUid);
        var books = b.Books(items);
        var (heroLevels, wantedLevel, gold) = b.LevelsAndGold(best);
        var bounded = d with
        {
            Stage = stage,
            AccRuby = b.Increment("AccRuby", accRuby, e.RubyPerBox(best), v => ledger.Ruby = v, ledger.Ruby),
            AccTopaz = b.Increment("AccTopaz", accTopaz, e.TopazPerEntry(best), v => ledger.Topaz = v, ledger.Topaz),
            Items = items,
            ItemUid = itemUid,
            Books = books,
            HeroLevel = heroLevels,
            WantedLevel = wantedLevel,
            Gold = gold,
            TrainingPoint = b.TrainingPoints(),
            WearItem = b.WearItem(),
        };
        return bounded with { Achievement = b.Achievements(bounded, best) };
    }

    /// <summary>
    /// Charges training steps to the points the deltas have spent (at the least price a step can have); false, with
    /// nothing charged, when they were not spent. Two-decimal rounding of the balances is allowed.
    /// </summary>
    public static bool PayTraining(PlayerRecord p, Economy e, IEnumerable<(int Page, int Steps)> steps)
    {
        var cost = Rules.Big.Zero;
        foreach (var (page, n) in steps) cost += e.TrainingStep(page) * n;
        var spent = Rules.Big.Of(p.Ledger.TpSpentValue, p.Ledger.TpSpentUnit);
        if (spent + Rules.Big.Of(MantissaSlack, Math.Max(spent.Unit, cost.Unit)) < cost) return false;
        var left = spent - cost;
        (p.Ledger.TpSpentValue, p.Ledger.TpSpentUnit) = (left.Mantissa, left.Unit);
        return true;
    }

    static void Refill(DeltaLedger ledger, PlayerRecord p, DateTime now, Economy e)
    {
        // The first delta of an account counts from its link (or, for a record kept before the ledger, its last delta).
        var since = ledger.Time ?? p.LastDate;
        ledger.Time = now;
        var seconds = Math.Max(0, (now - since).TotalSeconds);
        if (seconds == 0) return;
        var entries = seconds * SpeedSince(p, since) / MinEntrySeconds;
        double Fill(double credit) => Math.Min(MaxEntries, credit + entries);
        ledger.Stage = Fill(ledger.Stage);
        ledger.Ruby = Math.Min(MaxEntries, ledger.Ruby + entries * Math.Min(1, e.RubyBoxChance * ChanceMargin));
        ledger.Topaz = Fill(ledger.Topaz);
        ledger.Gold = Fill(ledger.Gold);
        ledger.Drops = Fill(ledger.Drops);
        ledger.Kills = Fill(ledger.Kills);
        ledger.Boxes = Fill(ledger.Boxes);
        ledger.Jumps = Math.Min(MaxEntries, ledger.Jumps + entries * Math.Min(1, e.StageJumpCap * ChanceMargin));
    }

    /// <summary>2 when the speed pass ran at any time since <paramref name="since"/>, else 1.</summary>
    public static double SpeedSince(PlayerRecord p, DateTime since)
    {
        if (!p.Speed) return 1;
        if (string.IsNullOrEmpty(p.SpeedEndDate)) return 2;
        return DateTime.TryParse(p.SpeedEndDate, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var end)
            && end <= since ? 1 : 2;
    }

    sealed class Bounder(ReceiveData d, PlayerRecord p, PlayerStore store, GameTables tables, Economy e, DeltaReport report)
    {
        readonly DeltaLedger _l = p.Ledger;

        void Clamp(string key, object sent, object kept) =>
            report.Clamps.Add(string.Create(CultureInfo.InvariantCulture, $"{key} {sent} -> {kept}"));

        /// <summary>The highest stage the credit could reach from the stored stage.</summary>
        public int Peak() =>
            (int)Math.Min(GameRules.MaxStage, p.Stage + Math.Max(0, Math.Floor(_l.Stage)) + 9 * Math.Max(0, Math.Floor(_l.Jumps)));

        /// <summary>Forward by at most one stage per entry (ten per jump), back by at most ten per entry (a lost fight).</summary>
        public int Stage()
        {
            var from = p.Stage;
            var to = d.Stage;
            var avail = Math.Max(0, Math.Floor(_l.Stage));
            if (to > from)
            {
                var distance = to - from;
                var jumps = Math.Min(Math.Max(0, Math.Floor(_l.Jumps)), distance / 10);
                var entries = distance - 9 * jumps;
                if (entries > avail)
                {
                    var allowed = (int)Math.Min(GameRules.MaxStage, from + avail + 9 * jumps);
                    Clamp("Stage", to, allowed);
                    to = allowed;
                    entries = avail;
                }
                _l.Stage -= entries;
                _l.Jumps -= jumps;
            }
            else if (to < from)
            {
                var entries = Math.Ceiling((from - to) / 10.0);
                if (entries > avail)
                {
                    var allowed = (int)Math.Max(1, from - 10 * avail);
                    Clamp("Stage", to, allowed);
                    to = allowed;
                    entries = avail;
                }
                _l.Stage -= entries;
            }
            return to;
        }

        /// <summary>An increment paid per stage entry: at most the credit's entries at what one entry pays.</summary>
        public int Increment(string key, int sent, int perEntry, Action<double> spend, double credit)
        {
            if (sent <= 0) return 0;
            var allowed = perEntry <= 0 ? 0 : (int)Math.Clamp(Math.Floor(credit * perEntry), 0, int.MaxValue);
            var kept = Math.Min(sent, allowed);
            if (kept < sent) Clamp(key, sent, kept);
            if (perEntry > 0) spend(credit - (double)kept / perEntry);
            return kept;
        }

        /// <summary>
        /// Only ids a stage up to the best drops, only UIDs the counter can have drawn, as many as the stages allow
        /// and the inventory holds (plus one stage's drops, which arrive before the client counts them).
        /// </summary>
        public List<(long Uid, int Id)> Items(int best, out long itemUid)
        {
            var headroom = (long)Math.Ceiling(Math.Max(_l.Drops, _l.Stage) + 1) * Economy.MaxDropsPerEntry + UidHeadroom;
            // The highest UID held can only raise the ceiling, so it is read only when the counter alone is passed.
            // Read once, and only when needed: a query per call.
            long? maxHeld = null;
            long UidCeiling() => Math.Max(p.UidCounter, maxHeld ??= store.MaxItemUid()) + headroom;
            itemUid = d.ItemUid;
            if (itemUid > p.UidCounter + headroom)
            {
                var ceiling = UidCeiling();
                if (itemUid > ceiling)
                {
                    Clamp("ItemUID", itemUid, ceiling);
                    itemUid = ceiling;
                }
            }
            var kept = new List<(long, int)>();
            if (d.Items.Count == 0) return kept;
            var uidCeiling = UidCeiling();
            var room = (long)p.InventoryCapacity + Economy.MaxDropsPerEntry - InventoryRoom.Unworn(store, p);
            var perEntry = e.DropsPerEntry(best);
            var allowed = (long)Math.Max(0, Math.Floor(_l.Drops * perEntry));
            var seen = new HashSet<long>();
            int overId = 0, overUid = 0, overCount = 0;
            foreach (var (uid, id) in d.Items)
            {
                if (!seen.Add(uid) || store.HasItem(uid)) { kept.Add((uid, id)); continue; } // skipped by the applier
                if (!tables.IsItem(id)) { kept.Add((uid, id)); continue; } // the applier refuses it
                if (!e.CanDrop(id, best)) { overId++; continue; }
                if (uid > uidCeiling) { overUid++; continue; }
                if (report.NewItems.Count >= Math.Min(allowed, room)) { overCount++; continue; }
                kept.Add((uid, id));
                report.NewItems.Add(uid);
            }
            if (overId > 0) Clamp("Items (ids no stage reached drops)", overId, 0);
            if (overUid > 0) Clamp("Items (UIDs above the counter)", overUid, 0);
            if (overCount > 0) Clamp("Items (more than the stages or the inventory allow)", overCount, 0);
            if (perEntry > 0) _l.Drops -= (double)report.NewItems.Count / perEntry;
            return kept;
        }

        /// <summary>Book entries only for ids the player holds once the delta's items are in.</summary>
        public List<int> Books(List<(long Uid, int Id)> items)
        {
            if (d.Books.Count == 0) return d.Books;
            var held = store.HeldItemIds();
            foreach (var (_, id) in items) held.Add(id);
            var kept = d.Books.Where(id => held.Contains(id) || p.BookHave.Contains(id) || !tables.IsItem(id)).ToList();
            if (kept.Count < d.Books.Count) Clamp("Books (ids not held)", d.Books.Count - kept.Count, 0);
            return kept;
        }

        /// <summary>
        /// Levels are paid out of the gold the player had plus what the credit earns, at the least price the tables and
        /// the largest discount allow; the gold left is at most what remains after them.
        /// </summary>
        public (List<(int Hero, int Level)>, int, (double, long)) LevelsAndGold(int best)
        {
            var old = Rules.Big.Of(p.GoldValue, p.GoldUnit);
            var sent = Rules.Big.Of(d.Gold.Value, d.Gold.Unit);
            var last = new Dictionary<int, int>();
            foreach (var (hero, level) in d.HeroLevel) last[hero] = level;
            foreach (var (hero, level) in last)
                if (p.Heroes[hero].Have == 0) Clamp($"HeroLevel[{hero}] (not owned)", level, p.HeroLevels[hero]);

            // Earned at the bounty factor of the stored level: a level bought in this delta raises the factor from the
            // next one on (the credit's margin covers the climb within one delta; the claimed level is never trusted).
            var paid = Pay(best, old, p.WantedLevel, last);

            var levels = new List<(int, int)>();
            foreach (var (hero, level) in last)
            {
                if (p.Heroes[hero].Have == 0) continue;
                var kept = paid.Heroes[hero];
                if (kept < level) Clamp($"HeroLevel[{hero}]", level, kept);
                levels.Add((hero, kept));
            }
            if (paid.Wanted < d.WantedLevel) Clamp("WantedLevel", d.WantedLevel, paid.Wanted);

            var left = paid.Budget - paid.Spent;
            var gold = sent;
            if (gold > left)
            {
                Clamp("Gold", sent, left);
                gold = left;
            }
            var earned = gold + paid.Spent - old;
            if (!earned.IsZero) _l.Gold = Math.Max(-MaxEntries, _l.Gold - Rules.Big.Ratio(earned, paid.PerEntry));
            return (levels, paid.Wanted, gold == sent ? d.Gold : (gold.Mantissa, gold.Unit));
        }

        readonly record struct Paid(Dictionary<int, int> Heroes, int Wanted, Rules.Big Spent, Rules.Big Budget, Rules.Big PerEntry);

        /// <summary>The levels the budget buys at the bounty factor of <paramref name="factorLevel"/>, heroes first.</summary>
        Paid Pay(int best, Rules.Big old, int factorLevel, Dictionary<int, int> wantedHeroes)
        {
            var factor = Math.Max(1, e.WantedFactor(factorLevel));
            var perEntry = e.GoldPerEntry(best) * (factor * (1 + e.GoldIncreaseCap));
            // A credit overdrawn by the rounding slack of earlier deltas lowers the budget, so the slack is given once,
            // not once per delta. The sent mantissa is rounded in its own unit, which an honest balance keeps within the budget's.
            var budget = _l.Gold >= 0 ? old + perEntry * _l.Gold : old - perEntry * -_l.Gold;
            budget += Rules.Big.Of(MantissaSlack, budget.Unit);
            var discount = 1 - e.LevelUpDiscountCap;
            var spent = Rules.Big.Zero;

            int Walk(int from, int to, Func<int, Rules.Big?> step)
            {
                if (to <= from) return to; // a lower level costs nothing (the rebirth resets them on the server)
                var level = from;
                while (level < to)
                {
                    var price = step(level);
                    if (price == null) break;
                    var next = spent + price.Value * discount;
                    if (next > budget) break;
                    spent = next;
                    level++;
                }
                return level;
            }

            var heroes = new Dictionary<int, int>();
            foreach (var (hero, level) in wantedHeroes)
                if (p.Heroes[hero].Have != 0) heroes[hero] = Walk(p.HeroLevels[hero], level, e.HeroStep);
            var wanted = Walk(p.WantedLevel, d.WantedLevel, e.WantedStep);
            return new Paid(heroes, wanted, spent, budget, perEntry);
        }

        /// <summary>Items are worn only by owned heroes (the client also sends the empty slots of the others, which is no gain).</summary>
        public List<(int Hero, long[] Wear)> WearItem()
        {
            var kept = d.WearItem.Where(w => p.Heroes[w.Hero].Have != 0 || w.Wear.All(uid => uid == 0)).ToList();
            if (kept.Count < d.WearItem.Count) Clamp("WearItem (heroes not owned)", d.WearItem.Count - kept.Count, 0);
            return kept;
        }

        /// <summary>Training points come only from the server (rebirth, tutorial): the delta may spend them, not raise them.</summary>
        public (double, long) TrainingPoints()
        {
            var old = Rules.Big.Of(p.TrainingPointValue, p.TrainingPointUnit);
            var sent = Rules.Big.Of(d.TrainingPoint.Value, d.TrainingPoint.Unit);
            if (sent <= old)
            {
                // What the delta spent pays for the training the next upload reports.
                var spent = Rules.Big.Of(_l.TpSpentValue, _l.TpSpentUnit) + (old - sent);
                (_l.TpSpentValue, _l.TpSpentUnit) = (spent.Mantissa, spent.Unit);
                return d.TrainingPoint;
            }
            // Within the two-decimal rounding the stored balance stays, unreported; beyond it the rise is a clamp.
            if (sent > old + Rules.Big.Of(MantissaSlack, old.Unit)) Clamp("TrainingPoints", sent, old);
            return (p.TrainingPointValue, p.TrainingPointUnit);
        }

        /// <summary>Each counter within what the bounded delta and the stored state make possible.</summary>
        public List<(int K, long C)> Achievements(ReceiveData bounded, int best)
        {
            if (d.Achievement.Count == 0) return d.Achievement;
            var levels = (int[])p.HeroLevels.Clone();
            foreach (var (hero, level) in bounded.HeroLevel) levels[hero] = level;
            var kills = (long)Math.Max(0, Math.Floor(_l.Kills * Economy.KillsPerEntry));
            var boxes = (long)Math.Max(0, Math.Floor(_l.Boxes));
            long killsUsed = 0, boxesUsed = 0;
            var books = new int[GameRules.BookKinds];
            foreach (var id in p.BookHave.Concat(bounded.Books).Distinct())
                if (GameRules.ItemType(id) is var t && t >= 0 && t < books.Length) books[t]++;

            var kept = new List<(int, long)>();
            foreach (var (k, c) in d.Achievement)
            {
                var stored = p.AchieveCount[k];
                long ceiling = k switch
                {
                    <= GameRules.CounterLastKill => stored + kills - killsUsed, // the kill counters share the stages' kills
                    GameRules.CounterStage => best,
                    GameRules.CounterBoxOpen => stored + boxes - boxesUsed,
                    >= GameRules.CounterFirstBook and < GameRules.CounterFirstBook + GameRules.BookKinds => books[k - GameRules.CounterFirstBook],
                    >= GameRules.CounterFirstHeroLevel and < GameRules.CounterFirstHeroLevel + GameRules.HeroCount => levels[k - GameRules.CounterFirstHeroLevel],
                    >= GameRules.CounterFirstHeroGrade and < GameRules.CounterFirstHeroGrade + GameRules.HeroCount => p.Heroes[k - GameRules.CounterFirstHeroGrade].Grade,
                    _ => long.MaxValue,
                };
                ceiling = Math.Max(stored, ceiling);
                if (c > ceiling) Clamp($"Achievement[{k}]", c, ceiling);
                var value = Math.Min(c, ceiling);
                if (k <= GameRules.CounterLastKill) killsUsed += Math.Max(0, value - stored);
                else if (k == GameRules.CounterBoxOpen) boxesUsed += Math.Max(0, value - stored);
                kept.Add((k, value));
            }
            _l.Kills -= (double)killsUsed / Economy.KillsPerEntry;
            _l.Boxes -= boxesUsed;
            return kept;
        }
    }
}
