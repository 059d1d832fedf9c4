/*
 * Checks a typed nickname and drives the dialogs that submit one. A click on the create button
 * reads the input field and passes the text to NicknameRules; a returned message is shown and ends
 * the attempt, while null lets the name go on to GameSparksManager. The creation dialog reports a
 * refusal through Ui_NameError, which plays a timed pop-up. The change dialog also has the ruby
 * balance checked and reports through Ui_WarningMessageManager. Both dialogs subscribe to their
 * buttons in Wire, which Awake and Start each call because the button fields may still be empty
 * the first time.
 */
using System.Collections;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using R3;

namespace Game;

/// <summary>The client's checks of a typed nickname; whether it is free is the backend's answer.</summary>
public static partial class NicknameRules
{
    public const string TooShort = "닉네임이 너무 짧습니다.";
    public const string HasBlank = "공백이 있습니다.";
    public const string HasSpecial = "특수문자가 있습니다.";
    public const string NotEnoughRuby = "<color=#FF6464>루비</color>가 부족합니다.";
    public const string Taken = "이미 사용중인 닉네임 입니다.";
    public const int ChangePrice = 1000;

    /// <summary>
    /// Matches one character that is not an ASCII letter, a digit or a composed Hangul syllable, so
    /// a lone jamo such as ㅋ is refused as well.
    /// </summary>
    [GeneratedRegex("[^a-zA-Z0-9가-힣]")]
    private static partial Regex Special();

    /// <summary>The creation check: the first failing rule's message, or null.</summary>
    public static string? Check_Create(string _name)
    {
        if (_name.Length < 2) return TooShort;
        // A space also matches the special-character pattern, so this test has to come first for
        // "ab c" to get the blank message.
        if (_name.Contains(' ')) return HasBlank;
        if (Special().IsMatch(_name)) return HasSpecial;
        return null;
    }

    /// <summary>The change check: rubies are tested after the length and before the characters.</summary>
    public static string? Check_Change(string _name, int _ruby)
    {
        if (_name.Length < 2) return TooShort;
        // With 999 rubies "a b" is refused for the price, with 1000 for the blank. The balance is
        // only compared here, not reduced.
        if (_ruby < ChangePrice) return NotEnoughRuby;
        if (_name.Contains(' ')) return HasBlank;
        if (Special().IsMatch(_name)) return HasSpecial;
        return null;
    }
}

/// <summary>The nickname creation dialog of the loading scene ("CreateIDBack" under "Canvas").</summary>
public class Ui_CreateID : Behaviour
{
    public InputField? m_inputField;
    public Button? m_createBtn;
    bool m_wired;

    // Wired once, as soon as the builder has set the button (at creation, or at the first frame).
    public override void Awake() => Wire();
    public override void Start() => Wire();

    void Wire()
    {
        // The flag stops a second subscription, which would submit the name twice per click. A
        // missing button leaves the flag clear, so the next call tries again.
        if (m_wired || m_createBtn == null) return;
        m_wired = true;
        m_createBtn.OnClick.Subscribe(_ => Click_CreateBtn());
    }

    public void Update_Active(bool _active)
    {
        if (m_inputField != null) m_inputField.Text = "";
        GameObject.SetActive(_active);
    }

    public void Click_CreateBtn()
    {
        string name = m_inputField?.Text ?? "";
        var refusal = NicknameRules.Check_Create(name);
        if (refusal != null)
        {
            // If the error line is not found the message is dropped, but the name is still not
            // sent.
            GameSparksManager.Find_UnderCanvas("NameErrorContent")?.GetComponent<Ui_NameError>()?.Update_Content(refusal);
            return;
        }
        GameSparksManager.Instance.GS_Setting_Name(name);
    }
}

/// <summary>The error line under the creation dialog: pops in, holds, folds away.</summary>
public class Ui_NameError : Behaviour
{
    public Image? m_backImage;
    public Text? m_contentText;

    public void Update_Content(string _contentStr)
    {
        if (m_contentText != null) m_contentText.Value = _contentStr;
        Update_Active(true);
    }

    public void Update_Active(bool _active)
    {
        if (!_active)
        {
            GameObject.SetActive(false);
            return;
        }
        Transform.LocalPosition = Vector3.Zero;
        GameObject.SetActive(true);
        // Ends a show that is still running; otherwise two routines would write scale and alpha at
        // once and the older one would hide the new message early.
        StopAllRoutines();
        StartRoutine(Coroutine_Show());
    }

    IEnumerator Coroutine_Show()
    {
        float speed = GoodsSingleton.Instance.m_speedValue;
        var curve = CurveManager.Instance.m_uiAppearCurve;
        Transform.LocalScale = Vector3.Zero;
        Set_Alpha(0f);
        yield return Tween(Vector3.Zero, Vector3.One, 0f, 0.8f, 0.3f, curve);
        yield return new WaitSeconds(1.5f * speed);
        // Only Y goes to zero, so the line folds flat at full width.
        yield return Tween(Vector3.One, new Vector3(1, 0, 1), 0.8f, 0f, 0.2f, curve);
        yield return new WaitSeconds(0.5f * speed);
        GameObject.SetActive(false);
    }

    IEnumerator Tween(Vector3 _from, Vector3 _to, float _alphaFrom, float _alphaTo, float _time, AnimationCurve _curve)
    {
        float t = 0f;
        while (t < 1f)
        {
            // The clamp makes the last pass evaluate the curve at exactly 1. At 0.1 s per frame a
            // 0.3 s tween takes about three passes.
            t = Math.Min(1f, t + Time.UnscaledDeltaTime / _time);
            float c = _curve.Evaluate(t);
            Transform.LocalScale = Vector3.Lerp(_from, _to, c);
            Set_Alpha(_alphaFrom + (_alphaTo - _alphaFrom) * c);
            yield return null;
        }
    }

    void Set_Alpha(float _a)
    {
        if (m_backImage == null) return;
        var c = m_backImage.Color;
        m_backImage.Color = new Color(c.R, c.G, c.B, _a);
    }
}

/// <summary>The nickname change dialog behind the HUD's name button; a change costs rubies.</summary>
public class Ui_NameControl : Behaviour
{
    public InputField? m_inputField;
    public Button? m_createBtn;
    public Button? m_exitBtn;
    bool m_wired;

    public override void Awake() => Wire();
    public override void Start() => Wire();

    void Wire()
    {
        // Waits for both buttons, so neither is subscribed while the other is missing.
        if (m_wired || m_createBtn == null || m_exitBtn == null) return;
        m_wired = true;
        m_createBtn.OnClick.Subscribe(_ =>
        {
            Ui_Manager.PlaySound(Ui_Manager.Instance.m_sBtnClick, this);
            Click_CreateBtn();
        });
        m_exitBtn.OnClick.Subscribe(_ =>
        {
            Ui_Manager.PlaySound(Ui_Manager.Instance.m_sBtnClick, this);
            Update_Active(false);
        });
    }

    public void Update_Active(bool _active)
    {
        if (m_inputField != null) m_inputField.Text = "";
        GameObject.SetActive(_active);
    }

    public void Click_CreateBtn()
    {
        string name = m_inputField?.Text ?? "";
        var refusal = NicknameRules.Check_Change(name, GoodsSingleton.Instance.m_ruby);
        if (refusal != null)
        {
            Ui_WarningMessageManager.Instance.Update_EventContent(refusal);
            return;
        }
        GameSparksManager.Instance.GS_Change_Name(name);
    }
}
