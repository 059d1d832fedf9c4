using System.Text.Json.Nodes;
using Server.Delta;
using Server.Protocol;
using Server.Rules;

namespace Server.Handlers;

/// <summary>
/// "Setting_Revive": the rebirth, from stage 21 on. The free one returns to stage 1, the paid one (the stage's
/// price in rubies, twice the training points) to half the stage. Gold, bounty level and hero levels start over;
/// the training-point total the client sends is kept when it lies within what the stage pays.
/// </summary>
public sealed class SettingReviveHandler : IEventHandler
{
    // The delta's mantissa is rounded to two decimals, the table's values are single precision on the client.
    const double RoundingSlack = 0.005;
    const double RelativeSlack = 1e-4;

    public string EventKey => "Setting_Revive";
    public bool CarriesDelta => true;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var total = ReceiveData.Big(a, "TrainingPointValue", "TrainingPointUnit");
        var price = a.Int("Ruby", 0);
        var stage = a.Int("ReviveStage", 1, GameRules.MaxStage);
        var p = ctx.Player;

        if (stage < GameRules.ReviveMinStage) throw BackendException.Refused($"ReviveStage: rebirth starts at stage {GameRules.ReviveMinStage}");
        // The delta just set the player's stage: a rebirth names the stage it leaves.
        if (stage != p.Stage) throw BackendException.Refused("ReviveStage: not the player's stage");
        var row = ctx.Tables.StageRow(stage) ?? throw BackendException.Refused("ReviveStage: no stage data");
        if (price != 0 && price != row.ReviveRuby) throw BackendException.Refused("Ruby: not the price of this stage");
        if (p.Ruby < price) throw BackendException.Refused("Ruby: not enough rubies");

        // The balance is what the delta just stored (its mantissa rounded to two decimals); the reward is the row's
        // points, doubled when paid, raised by at most the largest training passive.
        var unit = Math.Max(Math.Max(total.Item2, p.TrainingPointUnit), row.TrainingPointUnit);
        var balance = BigNumber.Scaled(p.TrainingPointValue, p.TrainingPointUnit, unit);
        var reward = BigNumber.Scaled(total.Item1, total.Item2, unit) - balance;
        var least = BigNumber.Scaled(row.TrainingPointValue, row.TrainingPointUnit, unit) * (price > 0 ? 2 : 1);
        var most = least * (1 + ctx.Tables.TrainingPassiveCap);
        var slack = BigNumber.Scaled(RoundingSlack, p.TrainingPointUnit, unit) + least * RelativeSlack;
        if (reward < least - slack || reward > most + slack)
            throw BackendException.Refused("TrainingPointValue: not what this rebirth pays");

        p.Ruby -= price;
        p.RubyConsume += price;
        p.ReviveCount += 1;
        p.BestReviveStage = Math.Max(p.BestReviveStage, stage);
        p.AchieveCount[GameRules.CounterRubyConsume] = p.RubyConsume;
        p.AchieveCount[GameRules.CounterRevive] = p.ReviveCount;
        (p.TrainingPointValue, p.TrainingPointUnit) = total;
        p.Stage = price > 0 ? (int)MathF.Floor(stage * 0.5f) : 1;
        (p.GoldValue, p.GoldUnit) = (0, 0);
        p.WantedLevel = 1;
        Array.Fill(p.HeroLevels, 1);

        return EventResult.Accepted(new JsonObject
        {
            ["Ruby"] = p.Ruby,
            ["AchvRevive"] = p.ReviveCount,
            ["AchvRuby"] = p.RubyConsume,
        });
    }
}
