using System.Numerics;
using Engine;

namespace Game.Tests.Ui;

/// <summary>The HUD's currency amounts pulse when they change; at the peak of the pulse they stay clear of their buy buttons.</summary>
public class HudCurrencyLayoutTests
{
    [Fact]
    public void A_pulsing_amount_grows_away_from_its_buy_button()
    {
        using var f = new StageUiFixture();
        var top = f.Top;
        // The start-up's own pulses are over.
        top.StopAllRoutines();
        foreach (var (amount, buy) in new[]
        {
            (top.m_rubyText!, top.m_rubyBuyBtn!), (top.m_topazText!, top.m_topazBuyBtn!),
            (top.m_trainingPointText!, top.m_trainingPointBuyBtn!), (top.m_goldText!, top.m_goldBuyBtn!),
        })
        {
            amount.Transform.LocalScale = Vector3.One;
            var rest = amount.RectTransform.ScreenRect;
            amount.Transform.LocalScale = new Vector3(1.3f);
            var peak = amount.RectTransform.ScreenRect;
            amount.Transform.LocalScale = Vector3.One;
            Assert.True(peak.XMax <= buy.GameObject.Rect().ScreenRect.XMin, amount.GameObject.Name + " reaches under its buy button");
            Assert.Equal(rest.XMax, peak.XMax, 1);
            // At rest the amount keeps its inset from the box's right edge.
            Assert.Equal(amount.Transform.Parent!.GameObject.Rect().ScreenRect.XMax - 16, rest.XMax, 1);
        }
    }
}
