using System.Collections;
using Engine;

namespace Game;

/// <summary>What one entry of a step does; the runner reads them in order.</summary>
public enum TutorialOp
{
    BlockerOn, Wait, WaitNext, Toast, BackShow, BackHide, DialogueHide, Lift, Return, FramePlain, FrameTop, FrameHide,
    Interactable, NotInteractable, Talk, TalkPortrait, Point, Send, Advance, ChapterEnd, ScaleOne,
}

/// <summary>One entry: the operation, the control it names, and a number (seconds, text key).</summary>
public readonly record struct TutorialAction(TutorialOp Op, string Target = "", float Value = 0, string Portrait = "");

/// <summary>
/// The chapters as data: each step a list of actions that one runner performs. Controls are named, and found in
/// the stage UI when the step runs. Chapters not in the table run nothing: the player plays on as before.
/// </summary>
public sealed class TutorialScript : ITutorialScript
{
    public const string DialoguePortrait = "UI/Tutorial/Hero_24_Tutorial";

    static TutorialAction A(TutorialOp op, string target = "", float value = 0) => new(op, target, value);
    static TutorialAction Wait(float s) => new(TutorialOp.Wait, Value: s);
    static TutorialAction Toast(int key) => new(TutorialOp.Toast, Value: key);
    static TutorialAction Talk(int key) => new(TutorialOp.Talk, Value: key);
    static TutorialAction TalkWith(int key, string portrait) => new(TutorialOp.TalkPortrait, Value: key, Portrait: portrait);
    static TutorialAction Point(int key) => new(TutorialOp.Point, Value: key);
    static TutorialAction Send(string key) => new(TutorialOp.Send, key);
    static readonly TutorialAction Advance = new(TutorialOp.Advance);
    static readonly TutorialAction End = new(TutorialOp.ChapterEnd);

    public const string Ruby = "Ruby", Topaz = "Topaz", TrainingPoint = "TrainingPoint", Gold = "Gold";
    public const string WantedBtn = "WantedBtn", HeroLevelUpBtn = "HeroLevelUpBtn";

    public static readonly Dictionary<TutorialType, TutorialAction[][]> Chapters = new()
    {
        [TutorialType.Dialogue] = new[]
        {
            new[] { A(TutorialOp.BlockerOn), Wait(1), Toast(0), Wait(1), Advance },
            new[] { A(TutorialOp.BackShow), TalkWith(1, DialoguePortrait) },
            new[] { TalkWith(2, DialoguePortrait) },
            new[] { TalkWith(3, DialoguePortrait) },
            new[] { Wait(1), Toast(4), A(TutorialOp.BackHide), A(TutorialOp.DialogueHide), A(TutorialOp.WaitNext, value: 0.5f), Advance },
            new[] { End },
        },
        [TutorialType.Goods] = new[]
        {
            new[] { A(TutorialOp.BlockerOn), Toast(100), Wait(1), Advance },
            new[] { A(TutorialOp.BackShow), Talk(101) },
            new[] { A(TutorialOp.NotInteractable, Ruby), A(TutorialOp.Lift, Ruby), A(TutorialOp.FramePlain), Talk(102) },
            new[] { A(TutorialOp.NotInteractable, Topaz), A(TutorialOp.Interactable, Ruby), A(TutorialOp.Return, Ruby), A(TutorialOp.Lift, Topaz), A(TutorialOp.FramePlain), Talk(103) },
            new[] { A(TutorialOp.NotInteractable, TrainingPoint), A(TutorialOp.Interactable, Topaz), A(TutorialOp.Return, Topaz), A(TutorialOp.Lift, TrainingPoint), A(TutorialOp.FramePlain), Talk(104) },
            new[] { A(TutorialOp.NotInteractable, Gold), A(TutorialOp.Interactable, TrainingPoint), A(TutorialOp.Return, TrainingPoint), A(TutorialOp.Lift, Gold), A(TutorialOp.FramePlain), Talk(105) },
            new[] { A(TutorialOp.Interactable, Gold), A(TutorialOp.Return, Gold), A(TutorialOp.FrameHide), A(TutorialOp.BackHide), Send("Tutorial_GoldClear") },
            new[] { Toast(107), Wait(0.5f), Advance },
            new[] { End },
        },
        [TutorialType.Level] = new[]
        {
            new[] { A(TutorialOp.BlockerOn), Toast(200), Wait(1), Advance },
            new[] { A(TutorialOp.BackShow), A(TutorialOp.Lift, WantedBtn), A(TutorialOp.FrameTop), Point(201) },
            new[] { A(TutorialOp.Return, WantedBtn), A(TutorialOp.ScaleOne, WantedBtn), A(TutorialOp.Lift, HeroLevelUpBtn), A(TutorialOp.FrameTop), Point(202) },
            new[] { A(TutorialOp.Return, HeroLevelUpBtn), A(TutorialOp.ScaleOne, HeroLevelUpBtn), A(TutorialOp.FrameHide), Talk(203) },
            new[] { A(TutorialOp.BackHide), Send("Tutorial_LevelClear") },
            new[] { Toast(205), Wait(1), Advance },
            new[] { End },
        },
    };

    /// <summary>The chapter has a script on this build; the others wait for their screens.</summary>
    public static bool Scripted(TutorialType _chapter) => Chapters.ContainsKey(_chapter);

    public IEnumerator? Step(TutorialManager _m, TutorialType _chapter, int _step, string _text)
    {
        if (!Chapters.TryGetValue(_chapter, out var steps) || _step < 0 || _step >= steps.Length) return null;
        return Run(_m, steps[_step]);
    }

    static IEnumerator Run(TutorialManager m, TutorialAction[] actions)
    {
        foreach (var a in actions)
        {
            switch (a.Op)
            {
                case TutorialOp.BlockerOn: m.m_dontTouchObject?.SetActive(true); break;
                case TutorialOp.Wait: yield return new WaitSeconds(a.Value); break;
                case TutorialOp.WaitNext: yield return new WaitSeconds(m.m_nextTimer + a.Value); break;
                case TutorialOp.Toast: Ui_EventMessageManager.Existing?.Update_EventContent(TutorialManager.Text_Of((int)a.Value), 3f); break;
                case TutorialOp.BackShow: m.Update_Back(true); break;
                case TutorialOp.BackHide: m.Update_Back(false); break;
                case TutorialOp.DialogueHide: m.Update_ActiveDialogue(false, "", ""); break;
                case TutorialOp.Lift: if (Find(a.Target) is { } lift) m.ChangeParent_ToTutorial(lift); break;
                case TutorialOp.Return: if (Find(a.Target) is { } home) m.Return_Home(home); break;
                case TutorialOp.ScaleOne: if (Find(a.Target) is { } s) s.LocalScale = System.Numerics.Vector3.One; break;
                case TutorialOp.FramePlain: m.Update_ActiveTouchBox(true, (int)TouchBoxArrowType.None); break;
                case TutorialOp.FrameTop: m.Update_ActiveTouchBox(true, (int)TouchBoxArrowType.Top); break;
                case TutorialOp.FrameHide: m.Update_ActiveTouchBox(false, (int)TouchBoxArrowType.None); break;
                case TutorialOp.Interactable: Set_Buy(a.Target, true); break;
                case TutorialOp.NotInteractable: Set_Buy(a.Target, false); break;
                case TutorialOp.Talk: m.Talk(TutorialManager.Text_Of((int)a.Value)); break;
                case TutorialOp.TalkPortrait: m.Talk(TutorialManager.Text_Of((int)a.Value), a.Portrait); break;
                case TutorialOp.Point: m.Update_ActiveDialogue(true, "", TutorialManager.Text_Of((int)a.Value)); break;
                case TutorialOp.Send: Send_Event(a.Target); break;
                case TutorialOp.Advance: m.Click_NextBtn(); break;
                case TutorialOp.ChapterEnd: m.Complete_Chapter(); break;
            }
        }
    }

    static void Send_Event(string _key)
    {
        var gs = GameSparksManager.Instance;
        if (_key == "Tutorial_GoldClear") gs.GS_Tutorial_GoldClear(GameSparksManager.TutorialTopaz);
        else if (_key == "Tutorial_LevelClear") gs.Gs_Tutorial_LevelClear();
    }

    static void Set_Buy(string _currency, bool _on)
    {
        var top = Ui_TopManager.Existing;
        var buy = _currency switch
        {
            Ruby => top?.m_rubyBuyBtn, Topaz => top?.m_topazBuyBtn, TrainingPoint => top?.m_trainingPointBuyBtn, Gold => top?.m_goldBuyBtn, _ => null,
        };
        if (buy != null) buy.Interactable = _on;
    }

    /// <summary>The stage UI's control a step names.</summary>
    public static Transform? Find(string _name)
    {
        var top = Ui_TopManager.Existing;
        var portraits = Ui_Manager.Existing?.m_heroImageControl;
        return _name switch
        {
            Ruby => top?.m_rubyContentBtn?.Transform.Parent,
            Topaz => top?.m_topazContentBtn?.Transform.Parent,
            TrainingPoint => top?.m_trainingPointContentBtn?.Transform.Parent,
            Gold => top?.m_goldContentBtn?.Transform.Parent,
            WantedBtn => portraits?.m_wantedImageObject?.m_levelUpBtn_1?.Transform,
            HeroLevelUpBtn => portraits?.m_heroImageObject.FirstOrDefault(p => p != null && p.m_heroNumber != Define.EMPTY)?.m_levelUpBtn_1?.Transform,
            _ => null,
        };
    }
}
