/*
 * Operates the name dialog as a player would, by opening it, filling the field and tapping its
 * buttons, then looks at what came out. A refused name must leave a toast and an empty f.Gate, an
 * accepted one puts a Setting_Name request there. The remaining test covers layering: the dialog
 * must receive taps that land where HUD parts lie beneath it.
 */
using Engine;
using R3;

namespace Game.Tests.Ui;

public class NameChangeDialogTests
{
    /// <summary>
    /// The cases also pin the order of the checks: "a b" holds a space, yet with 999 rubies the
    /// ruby toast is expected, so the price is checked before spaces.
    /// </summary>
    [Theory]
    [InlineData("a", 5000, "닉네임이 너무 짧습니다.")]
    [InlineData("a b", 999, "<color=#FF6464>루비</color>가 부족합니다.")]
    [InlineData("용 사", 5000, "공백이 있습니다.")]
    [InlineData("용사!", 5000, "특수문자가 있습니다.")]
    public void A_refused_name_shows_its_toast_and_sends_nothing(string name, int ruby, string toast)
    {
        using var f = new StageUiFixture();
        var dialog = f.Top.m_nameControl!;
        dialog.Update_Active(true);
        f.Host.Run(1);
        f.Goods.m_ruby = ruby;
        dialog.m_inputField!.Text = name;

        f.Host.Tap("NameControl/Window/CreateBtn");
        f.Host.Run(1);

        // Assert.Single also fails when a second toast is in use, so a name that breaks several
        // rules may report just one.
        Assert.Equal(toast, Assert.Single(Ui_WarningMessageManager.Instance.m_usedMessage).m_contentText!.Value);
        Assert.True(dialog.GameObject.ActiveSelf);
        Assert.Empty(f.Gate);
    }

    [Theory]
    [InlineData("Window/BackBtn")]
    [InlineData("Window/TitleBar")]
    public void The_dialog_draws_over_the_drop_tray_and_the_speed_button_and_takes_their_taps(string part)
    {
        using var f = new StageUiFixture();
        var dialog = f.Top.m_nameControl!;
        dialog.Update_Active(true);
        f.Host.Run(1);
        int speedTaps = 0;
        using var _ = f.Ui.m_speedBtn!.OnClick.Subscribe(_ => speedTaps++);

        // Nothing of the HUD comes after the dialog in the canvas: later siblings draw on top.
        var root = dialog.Transform.Parent!;
        int at = dialog.Transform.GetSiblingIndex();
        foreach (var hud in new[] { f.Ui.m_GetItemControl!.Transform, f.Ui.m_speedBtn.Transform })
            Assert.True(hud.Parent == root && hud.GetSiblingIndex() < at, hud.GameObject.Name);

        var rect = dialog.Transform.Find(part)!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        // Tapping a screen position instead of a path lets whatever lies on top there take the
        // tap; a speed button above the dialog would raise the counter.
        f.Host.Tap(rect.Center);
        f.Host.Run(1);

        Assert.Equal(0, speedTaps);
        // The back button closes the dialog, while the title bar absorbs the tap and leaves it
        // open.
        Assert.Equal(part.EndsWith("BackBtn"), !dialog.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_valid_name_is_sent_and_the_close_button_empties_the_field()
    {
        using var f = new StageUiFixture();
        var dialog = f.Top.m_nameControl!;
        dialog.Update_Active(true);
        f.Host.Run(1);
        f.Goods.m_ruby = 1000;
        dialog.m_inputField!.Text = "abc12";

        // No frame is run after either tap in this test, so sending and closing must have taken
        // effect by the time Tap returns.
        f.Host.Tap("NameControl/Window/CreateBtn");
        Assert.Equal(new[] { gamesparksType.Setting_Name }, f.Gate);

        f.Host.Tap("NameControl/Window/BackBtn");
        Assert.False(dialog.GameObject.ActiveSelf);
        Assert.Equal("", dialog.m_inputField.Text);
    }
}
