using System.Globalization;
using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Rules;

namespace Server.Handlers;

/// <summary>
/// "Hero_TrainingData": the training steps bought since the last upload, {H hero, G page, I row, C steps}. The
/// hero must be owned and the page open (grade ≥ page), and no row may pass its page's maximum. A page that fills
/// raises the hero one grade (up to 4). The training points were spent on the client and arrive with the delta.
/// </summary>
public sealed class HeroTrainingHandler : IEventHandler
{
    /// <summary>Steps per row, by page.</summary>
    public static readonly int[] RowMaximum = { 10, 20, 30, 40, 50 };
    const int MaxGradeByTraining = 4;
    const int MaxEntries = 1000;

    public string EventKey => "Hero_TrainingData";
    public bool CarriesDelta => true;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var entries = a.Object("TrainingData").ObjectList("Data", MaxEntries).ConvertAll(o =>
        {
            var g = o.Int("G", 0, GameRules.TrainingRows.Length - 1);
            return (H: o.Int("H", 0, GameRules.HeroCount - 1), G: g, I: o.Int("I", 0, GameRules.TrainingRows[^1] - 1), C: o.Int("C", 1, RowMaximum[^1]));
        });
        var p = ctx.Player;
        var touched = new SortedSet<int>();
        foreach (var (h, g, i, c) in entries)
        {
            if (i >= GameRules.TrainingRows[g]) throw BackendException.Bad($"TrainingData: page {g} has {GameRules.TrainingRows[g]} rows");
            var hero = p.Heroes[h];
            if (hero.Have == 0) throw BackendException.Refused($"TrainingData: hero {h} is not owned");
            if (hero.Grade < g) throw BackendException.Refused($"TrainingData: page {g} of hero {h} is not open");
            var page = p.Training[h][g];
            if (page[i] + c > RowMaximum[g]) throw BackendException.Refused($"TrainingData: row {i} of page {g} of hero {h} past its maximum");
            page[i] += c;
            RaiseGrade(p, h, g);
            touched.Add(h);
        }

        // The client spent the points before the upload; its deltas must show them spent.
        if (ctx.Tables.Economy is { } economy && !Delta.DeltaBounds.PayTraining(p, economy, entries.Select(e => (e.G, e.C))))
            throw BackendException.Refused("TrainingData: the training points for these steps were not spent");

        var acv = new JsonObject();
        foreach (var h in touched)
        {
            var k = GameRules.CounterFirstHeroGrade + h;
            p.AchieveCount[k] = Math.Max(p.AchieveCount[k], p.Heroes[h].Grade);
            acv[h.ToString(CultureInfo.InvariantCulture)] = (int)p.AchieveCount[k];
        }
        return EventResult.Accepted(new JsonObject { ["acv"] = acv });
    }

    /// <summary>A page that fills raises its hero one grade, up to the last grade training reaches.</summary>
    public static void RaiseGrade(Storage.PlayerRecord p, int h, int g)
    {
        var hero = p.Heroes[h];
        if (hero.Grade == g && hero.Grade < MaxGradeByTraining && p.Training[h][g].All(n => n >= RowMaximum[g])) hero.Grade += 1;
    }
}
