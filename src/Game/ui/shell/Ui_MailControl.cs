/*
 * Builds the mail list from a dictionary keyed by mail uid and sends reward claims to
 * GameSparksManager. Filling adds rows for new keys only, taking them from a pool before making
 * more; Reset_Mail returns the rows to that pool, so a full refresh is a reset followed by a fill.
 * A row copies its mail's data, draws the reward by type, then counts down in its own Update
 * against the game clock moved to UTC. At zero it switches on m_dontTouchObject, which also stops
 * the countdown until the row is filled again.
 */
using System.Globalization;
using Engine;
using R3;

namespace Game;

/// <summary>The mailbox window: one row per mail with its countdown and a claim button.</summary>
public class Ui_MailControl : Behaviour
{
    public Dictionary<string, GS_MailJson> m_gsMailData = new();
    public Button? m_backBtn, m_exitBtn;
    public Transform? m_parentContent;
    /// <summary>Makes a row under the list's content; set by the window's builder.</summary>
    public Func<Transform, Ui_MailContent>? m_slotPref;
    public Dictionary<string, Ui_MailContent> m_mailContentDic = new();
    readonly Stack<Ui_MailContent> m_pool = new();
    readonly List<IDisposable> m_subs = new();

    public override void Start()
    {
        WindowButtons.Wire_Close(m_subs, this, () => Update_Active(false), true, m_backBtn, m_exitBtn);
    }

    public void Update_Active(bool _active)
    {
        if (_active)
        {
            AudioManager.Instance.Ui_Start();
            GameObject.SetActive(true);
            Ui_Manager.Existing?.Appear_ScaleBack(Transform);
            return;
        }
        AudioManager.Instance.Ui_Exit();
        GameObject.SetActive(false);
    }

    public void Update_MailContent(Dictionary<string, GS_MailJson> _mails)
    {
        m_gsMailData = _mails;
        if (m_parentContent == null || m_slotPref == null) return;
        foreach (var (key, mail) in _mails)
        {
            // A key already listed keeps its row untouched, so changed data under the same key
            // shows only after Reset_Mail.
            if (m_mailContentDic.ContainsKey(key)) continue;
            // The key becomes the uid sent with the claim, so a key that is not a whole number
            // gets no row.
            if (!long.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var uid)) continue;
            var row = m_pool.Count > 0 ? m_pool.Pop() : m_slotPref(m_parentContent);
            row.m_control = this;
            row.GameObject.Name = "MailContent_" + key;
            row.GameObject.SetActive(true);
            // Newest at the end, in the mailbox's order.
            row.Transform.SetAsLastSibling();
            m_mailContentDic[key] = row;
            row.Update_MailContent(mail, uid);
        }
    }

    public void Reset_Mail()
    {
        // Recycle leaves m_mailContentDic alone, so the dictionary can be walked here and cleared
        // afterwards.
        foreach (var row in m_mailContentDic.Values) row.Destroy_Object();
        m_mailContentDic.Clear();
    }

    /// <summary>A row leaving the list is kept for the next mail.</summary>
    internal void Recycle(Ui_MailContent _row)
    {
        _row.GameObject.SetActive(false);
        // A row pushed twice would be handed to two mails, the second overwriting the first.
        if (!m_pool.Contains(_row)) m_pool.Push(_row);
    }

    public override void OnDestroy() { foreach (var s in m_subs) s.Dispose(); }
}

/// <summary>One mail: title, text, reward look, countdown and the claim button.</summary>
public class Ui_MailContent : Behaviour
{
    public int m_id;
    public int m_itemID;
    public long m_uid;
    public MailRewardType m_type = MailRewardType.None;
    public int m_count;
    public string m_titleStr = "", m_contentStr = "", m_timerStr = "";
    public GameObject? m_dontTouchObject;
    public Text? m_titleText, m_timerText, m_contentText;
    public Image? m_goodsBackImg, m_goodsImg, m_itemBackImg, m_specialImg, m_itemImg;
    public Text? m_goodsCountText, m_itemCountText, m_tierText, m_enchantText;
    public GameObject? m_tierBack, m_enchantObject;
    public int m_grade, m_tier;
    public bool m_alphaDown;
    public Button? m_rewardBtn;
    public Text? m_rewardText;
    public DateTime m_endDate;
    internal Ui_MailControl? m_control;
    IDisposable? m_sub;

    /// <summary>
    /// Indexed by the kind taken from the item id; order and spelling are part of the icon path.
    /// </summary>
    static readonly string[] Kinds = { "Weapon", "Helmet", "Armor", "Gloves", "Boots", "Necklace", "Ring" };

    public override void Start()
    {
        // m_uid is read at click time, so one subscription serves a pooled row for whichever mail
        // it holds. The button goes off before the request to stop a second click from claiming
        // again; Update_MailContent turns it back on.
        if (m_rewardBtn != null) m_sub ??= m_rewardBtn.OnClick.Subscribe(_ =>
        {
            m_rewardBtn.Interactable = false;
            Ui_Manager.PlaySound(Ui_Manager.Instance.m_sItemSlotBtnClick, this);
            GameSparksManager.Instance.GS_RewardMailData(m_uid);
        });
    }

    public void Update_MailContent(GS_MailJson _mail, long _uid)
    {
        if (SceneManager.ActiveSceneName != StageScene.Name) return;
        (m_id, m_itemID, m_uid, m_type, m_count) = (_mail.ID, _mail.ItemID, _uid, _mail.RewardT, _mail.RewardC);
        (m_titleStr, m_contentStr, m_timerStr) = (_mail.Title, _mail.Content, _mail.DeleteTimer);
        // Must be off before Update_Timer runs below, which returns at once while it is active; a
        // reused row may arrive with it on.
        m_dontTouchObject?.SetActive(false);
        if (m_rewardBtn != null) m_rewardBtn.Interactable = true;
        // A date that does not match the format becomes DateTime.MinValue, which Update_Timer
        // treats as expired: blank text and m_dontTouchObject on.
        m_endDate = DateTime.TryParseExact(_mail.DeleteTimer, "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var end) ? DateTime.SpecifyKind(end, DateTimeKind.Utc) : DateTime.MinValue;
        if (m_titleText != null) m_titleText.Value = _mail.Title;
        if (m_contentText != null) m_contentText.Value = _mail.Content;
        // Clears what an earlier mail left on a pooled row. Update_RewardItem sets these only for
        // ids it recognises, and its glow check relies on the zero.
        m_grade = m_tier = 0;
        m_specialImg?.GameObject.SetActive(false);
        m_tierBack?.SetActive(false);
        m_enchantObject?.SetActive(false);
        switch (m_type)
        {
            case MailRewardType.Ruby: Update_RewardGoods("Item/GoodsRuby"); break;
            case MailRewardType.Topaz: Update_RewardGoods("Item/GoodsTopaz"); break;
            case MailRewardType.Boss: Update_RewardGoods("UI/ui_town_subbottonlow_scout_up"); break;
            case MailRewardType.Item: Update_RewardItem(); break;
        }
        // The cast drops the fraction, so 364.9 days left still shows the countdown and 365 hides
        // it. Update_Timer applies the same limit.
        m_timerText?.GameObject.SetActive((int)(m_endDate - Now).TotalDays <= 364);
        if (m_goodsCountText != null) m_goodsCountText.Value = VelloStringScript.Velloint.GetComma(_mail.RewardC);
        Update_Timer();
    }

    /// <summary>
    /// The game clock in universal time. Deletion dates arrive in UTC while the game clock runs on KST; comparing the
    /// two as they are would end every countdown nine hours early.
    /// </summary>
    public static DateTime UtcNow
    {
        get
        {
            var kst = TimeManager.Instance.m_time;
            // With less than nine hours on the clock, AddHours(-9) would fall below
            // DateTime.MinValue and throw, so that case returns MinValue.
            return kst.Ticks < TimeSpan.TicksPerHour * 9 ? DateTime.MinValue : DateTime.SpecifyKind(kst.AddHours(-9), DateTimeKind.Utc);
        }
    }

    static DateTime Now => UtcNow;

    public void Update_RewardRuby() => Update_RewardGoods("Item/GoodsRuby");
    public void Update_RewardTopaz() => Update_RewardGoods("Item/GoodsTopaz");
    public void Update_RewardBoss() => Update_RewardGoods("UI/ui_town_subbottonlow_scout_up");

    /// <summary>
    /// Swaps the row to its goods look, hiding the item look a pooled row may still carry.
    /// </summary>
    void Update_RewardGoods(string _sprite)
    {
        m_itemBackImg?.GameObject.SetActive(false);
        m_goodsBackImg?.GameObject.SetActive(true);
        if (m_goodsImg != null) m_goodsImg.Sprite = ResourceManager.Instance.Load(_sprite) as Sprite;
    }

    public void Update_RewardItem()
    {
        if (m_itemBackImg != null)
        {
            m_itemBackImg.GameObject.SetActive(true);
            m_itemBackImg.Sprite = ResourceManager.Instance.Load("Item/Back/ItemBack_Legend") as Sprite;
        }
        m_goodsBackImg?.GameObject.SetActive(false);
        m_itemCountText?.GameObject.SetActive(false);
        m_enchantObject?.SetActive(m_count != 0);
        if (m_enchantText != null) m_enchantText.Value = m_count.ToString(CultureInfo.InvariantCulture);
        // The mail's items are the legendary pieces of item tiers 3 and 4 (ids t004 + kind × 10000).
        int kind = m_itemID / 10000, tier = m_itemID % 10000 / 1000;
        // Id 53004 gives kind 5, tier 3 and remainder 4, so the icon is
        // Item/ItemIcon/305_Necklace. An id that fails this test leaves m_tier at 0, which skips
        // the glow below.
        if (m_itemID % 1000 == 4 && kind is >= 0 and < 7 && tier is 3 or 4)
        {
            m_grade = 4;
            m_tier = tier;
            if (m_itemImg != null) m_itemImg.Sprite = ResourceManager.Instance.Load("Item/ItemIcon/" + tier + "0" + kind + "_" + Kinds[kind]) as Sprite;
        }
        if (m_tier is 3 or 4 && m_specialImg != null)
        {
            // m_grade is 4 here, giving index 2, the entry Ui_GetItemBack uses for Legend. Tier 3
            // keeps a steady alpha of 0.6; tier 4 starts at 0.3 and is pulsed by Update.
            var glow = Define.SPECIAL_COLOR[m_grade - 2];
            m_specialImg.Color = new Color(glow.R, glow.G, glow.B, m_tier == 3 ? 0.6f : 0.3f);
            m_specialImg.GameObject.SetActive(true);
        }
        m_tierBack?.SetActive(true);
        // Shown one higher than stored: tier 3 reads as 4.
        if (m_tierText != null) m_tierText.Value = (m_tier + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A row that belongs to a mailbox is hidden and pooled, not destroyed; only one without
    /// m_control loses its object.
    /// </summary>
    public void Destroy_Object()
    {
        if (m_control != null) m_control.Recycle(this);
        else GameObject.Destroy(GameObject);
    }

    /// <summary>The countdown text of a span: days, hours and minutes when not zero, always the seconds.</summary>
    public static string SpanText(TimeSpan _left)
    {
        // A span of zero or less gives an empty text, while half a second still gives "0초".
        if (_left.TotalSeconds <= 0) return "";
        var s = "";
        if (_left.Days != 0) s += _left.Days + "일 ";
        if (_left.Hours != 0) s += _left.Hours + "시간 ";
        if (_left.Minutes != 0) s += _left.Minutes + "분 ";
        return s + _left.Seconds + "초";
    }

    public override void Update()
    {
        Update_Timer();
        if (m_type == MailRewardType.Item && m_tier > 3 && m_specialImg != null)
        {
            var c = m_specialImg.Color;
            // The swing from 0.3 to 0.7 takes 1.6 s at m_speedValue 1; the floor of 0.01 keeps the
            // divisor above zero.
            float step = 0.25f * Time.DeltaTime / Math.Max(0.01f, GoodsSingleton.Instance.m_speedValue);
            float a = m_alphaDown ? c.A - step : c.A + step;
            if (m_alphaDown && a <= 0.3f) m_alphaDown = false;
            else if (!m_alphaDown && a >= 0.7f) m_alphaDown = true;
            m_specialImg.Color = new Color(c.R, c.G, c.B, a);
        }
    }

    void Update_Timer()
    {
        if (m_dontTouchObject != null && m_dontTouchObject.ActiveSelf) return;
        // A mail with a non-zero m_id expires five seconds ahead of m_endDate: with 65 s left it
        // shows "1분 0초".
        var left = m_endDate - (m_id != 0 ? Now.AddSeconds(5) : Now);
        if ((int)left.TotalDays > 364) return;
        var text = SpanText(left);
        // The empty text is still written after this, so the last pass blanks the timer; later
        // passes stop at the check on top.
        if (left.TotalSeconds <= 0) m_dontTouchObject?.SetActive(true);
        if (m_timerText != null) m_timerText.Value = text;
    }

    public override void OnDestroy() => m_sub?.Dispose();
}
