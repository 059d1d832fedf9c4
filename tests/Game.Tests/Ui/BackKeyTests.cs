/*
 * Checks what one press of the back key does on the stage screens: it closes a single open window
 * by priority, or opens the quit dialog when none is open. Most windows are replaced by bare
 * objects linked through Set_BackWindow, while the quit dialog and the nickname popup are the ones
 * the fixture's UI holds. Each test builds its own fixture, sets which windows are open and
 * whether the request gate is busy, presses back and reads the active flags.
 */
using Engine;

namespace Game.Tests.Ui;

public class BackKeyTests
{
    /// <summary>Stand-ins for the windows other screens link to the back key: an object that is open while active.</summary>
    static Dictionary<UiBackWindow, GameObject> LinkWindows(StageUiFixture f, params UiBackWindow[] open)
    {
        // Filled in enum order from EnchantRemove up, whatever order the caller lists the open
        // windows in. GameExit gets no entry, so callers must handle it apart.
        var windows = new Dictionary<UiBackWindow, GameObject>();
        for (var w = UiBackWindow.EnchantRemove; w < UiBackWindow.Length; w++)
        {
            // Declared inside the loop so that each pair of lambdas captures its own object; one
            // shared variable would make every link act on the last window.
            var go = new GameObject(w.ToString());
            go.SetActive(open.Contains(w));
            f.Ui.Set_BackWindow(w, () => go.ActiveSelf, () => go.SetActive(false));
            windows[w] = go;
        }
        return windows;
    }

    /// <summary>
    /// The order of the windows in a row does not decide which closes: with Mail, Quest and Boss
    /// open, only Mail does. A null window means that nothing closes, either because nothing was
    /// open or because the press was blocked.
    /// </summary>
    public static TheoryData<UiBackWindow[], bool, bool, UiBackWindow?, bool> Cases => new()
    {
        // open windows, gate busy, tutorial done -> the one that closes, whether the quit dialog is then open
        { new UiBackWindow[0], false, true, null, true },
        { new[] { UiBackWindow.GameExit }, false, true, UiBackWindow.GameExit, false },
        { new[] { UiBackWindow.GameExit, UiBackWindow.Option }, false, true, UiBackWindow.GameExit, false },
        { new[] { UiBackWindow.Option, UiBackWindow.Shop }, false, true, UiBackWindow.Option, false },
        { new[] { UiBackWindow.EnchantRemove, UiBackWindow.Option }, false, true, UiBackWindow.EnchantRemove, false },
        { new[] { UiBackWindow.Shop, UiBackWindow.Hero }, false, true, UiBackWindow.Shop, false },
        { new[] { UiBackWindow.Mail, UiBackWindow.Quest, UiBackWindow.Boss }, false, true, UiBackWindow.Mail, false },
        { new[] { UiBackWindow.Hero, UiBackWindow.Deck }, false, true, UiBackWindow.Hero, false },
        { new[] { UiBackWindow.Deck }, false, true, UiBackWindow.Deck, false },
        { new[] { UiBackWindow.Option }, true, true, null, false },
        { new UiBackWindow[0], true, true, null, false },
        { new[] { UiBackWindow.Option }, false, false, null, false },
        { new UiBackWindow[0], false, false, null, false },
    };

    [Theory, MemberData(nameof(Cases))]
    public void One_press_closes_the_topmost_open_window_unless_a_request_or_the_tutorial_blocks_it(
        UiBackWindow[] open, bool gateBusy, bool tutorialDone, UiBackWindow? closes, bool quitOpenAfter)
    {
        using var f = new StageUiFixture(tutorialDone: tutorialDone);
        var windows = LinkWindows(f, open.Where(w => w != UiBackWindow.GameExit).ToArray());
        var quit = f.Ui.m_gameExitControl!;
        quit.Update_Active(open.Contains(UiBackWindow.GameExit));
        if (gateBusy) f.Gate.Add(gamesparksType.Send_LocalData);
        f.Host.Run(1);

        f.Back();

        foreach (var w in open)
        {
            bool stillOpen = w == UiBackWindow.GameExit ? quit.GameObject.ActiveSelf : windows[w].ActiveSelf;
            // With a null expectation the comparison is true for every window, so a blocked press
            // must leave all of them open.
            Assert.Equal(w != closes, stillOpen);
        }
        // Rows that start with the quit dialog open have already had it checked in the loop.
        if (!open.Contains(UiBackWindow.GameExit)) Assert.Equal(quitOpenAfter, quit.GameObject.ActiveSelf);
        Assert.Equal(gateBusy, f.Ui.m_waitObject!.IsShown);
    }

    [Fact]
    public void Presses_walk_down_the_open_windows_then_open_and_close_the_quit_dialog()
    {
        using var f = new StageUiFixture();
        var windows = LinkWindows(f, UiBackWindow.Quest, UiBackWindow.Option, UiBackWindow.Deck);
        var quit = f.Ui.m_gameExitControl!.GameObject;
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            f.Back();
            seen.Add(string.Join(",", windows.Where(kv => kv.Value.ActiveSelf).Select(kv => kv.Key)) + "|" + (quit.ActiveSelf ? "quit" : ""));
        }
        // Option goes first, then Quest, then Deck; the fourth press finds nothing open and brings
        // up the quit dialog, which the fifth closes.
        Assert.Equal(new[] { "Quest,Deck|", "Deck|", "|", "|quit", "|" }, seen);
    }

    [Fact]
    public void The_overlay_follows_the_gate_and_the_back_key_works_again_once_it_empties()
    {
        using var f = new StageUiFixture();
        f.Gate.Add(gamesparksType.Item_Enchant);
        f.Back();
        Assert.True(f.Ui.m_waitObject!.IsShown);
        Assert.False(f.Ui.m_gameExitControl!.GameObject.ActiveSelf);

        f.Gate.Clear();
        // The overlay is read only after a frame has run on the emptied gate.
        f.Host.Run(1);
        Assert.False(f.Ui.m_waitObject.IsShown);
        f.Back();
        Assert.True(f.Ui.m_gameExitControl.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_huds_nickname_popup_closes_with_the_back_key()
    {
        using var f = new StageUiFixture();
        f.Host.Tap("PlayerBtn");
        var name = f.Top.m_nameControl!.GameObject;
        Assert.True(name.ActiveSelf);
        f.Back();
        Assert.False(name.ActiveSelf);
        // The press was spent on the popup, so it must not also reach the quit dialog.
        Assert.False(f.Ui.m_gameExitControl!.GameObject.ActiveSelf);
    }
}
