/*
 * Draws the kill-quest window and books the rewards claimed in it. Quests run in sequence:
 * QuestManager.m_clear is the number already finished, so comparing it with a row's index decides
 * whether the row is done, running or locked. The window hands every row its QuestData, and a
 * claim changes QuestManager, the wallet and the top bar at once while adding an entry to
 * m_questRewardList. That list goes to GameSparksManager when the window closes. Each frame the
 * window also counts down to m_deleteTime and raises a blocking object once it has passed.
 */
using System.Numerics;
using Engine;
using R3;

namespace Game;

/// <summary>The quest window: the day's four kill quests with their progress, claims and the time left.</summary>
public class Ui_QuestControl : Behaviour
{
    public Button? m_backBtn;
    public ScrollRect? m_rect;
    /// <summary>
    /// Position i shows m_questDataArr[i]; a null entry is skipped when the rows are redrawn.
    /// </summary>
    public Ui_QuestContent?[] m_questContents = new Ui_QuestContent?[QuestManager.QUEST_SLOT_COUNT];
    public GameObject? m_dontTouchObject;
    public Text? m_timerText;
    IDisposable? m_sub;

    public void Init()
    {
        Update_Contents();
        // Goes through the normal closing path, so it also plays the exit sound and sends rewards
        // if the list already holds some.
        Update_Active(false);
        Ui_OptionListManager.Existing?.Update_QuestNew();
    }

    public override void Start()
    {
        if (m_backBtn != null) m_sub = m_backBtn.OnClick.Subscribe(_ =>
        {
            m_backBtn.Interactable = false;
            Ui_Manager.PlaySound(Ui_Manager.Instance.m_sShortBtnClick, this);
            Update_Active(false);
            m_backBtn.Interactable = true;
        });
    }

    /// <summary>
    /// Opening scrolls to the top and redraws the rows before the window becomes active, so old
    /// progress is not shown first. Closing is the step that sends the claims collected by
    /// Click_RewardBtn, in one call, and an empty list sends nothing.
    /// </summary>
    public void Update_Active(bool _active)
    {
        var quest = QuestManager.Instance;
        if (_active)
        {
            AudioManager.Instance.Ui_Start();
            if (m_rect != null) m_rect.VerticalNormalizedPosition = 1;
            Update_Contents();
            GameObject.SetActive(true);
            Ui_Manager.Existing?.Appear_ScaleBack(Transform);
            Update_DontouchObject();
        }
        else
        {
            AudioManager.Instance.Ui_Exit();
            GameObject.SetActive(false);
            if (quest.m_questRewardList.Count > 0) GameSparksManager.Instance.GS_QuestReward(quest.m_questRewardList);
        }
        Ui_OptionListManager.Existing?.Update_QuestNew();
    }

    /// <summary>Redraws the rows. The kill goal is the model's (<see cref="QuestManager.Get_KillTarget"/>): the window may not exist.</summary>
    public void Update_Contents()
    {
        var quest = QuestManager.Instance;
        // Stops at the shorter of the two arrays, so a differing number of rows and quests cannot
        // index past either end.
        for (int i = 0; i < m_questContents.Length && i < quest.m_questDataArr.Length; i++) m_questContents[i]?.Update_QuestContent(quest.m_questDataArr[i]);
    }

    /// <summary>
    /// Shows the blocking object once the deadline is reached, zero seconds left included, and
    /// hides it again if m_deleteTime has moved into the future.
    /// </summary>
    public void Update_DontouchObject() =>
        m_dontTouchObject?.SetActive((QuestManager.Instance.m_deleteTime - Ui_MailContent.UtcNow).TotalSeconds <= 0);

    public override void Update()
    {
        if (m_timerText == null) return;
        // While the blocking object is up the countdown stays blank; Update_DontouchObject, run on
        // opening, can take it down again.
        if (m_dontTouchObject != null && m_dontTouchObject.ActiveSelf) { m_timerText.Value = ""; return; }
        var left = QuestManager.Instance.m_deleteTime - Ui_MailContent.UtcNow;
        if (left.TotalSeconds <= 0) m_dontTouchObject?.SetActive(true);
        m_timerText.Value = Ui_MailContent.SpanText(left);
    }

    public override void OnDestroy() => m_sub?.Dispose();
}

/// <summary>One quest slot: title, progress, reward and the claim button.</summary>
public class Ui_QuestContent : Behaviour
{
    public int m_rewardComplete, m_completeCount, m_id, m_index;
    public QuestType m_type = QuestType.None;
    public Text? m_title, m_content, m_rewardCount, m_rewardBtnText, m_countText;
    public Image? m_rewardImg;
    public Button? m_rewardBtn;
    public GameObject? m_gaugeBar, m_lockObject;
    /// <summary>The reward currency of the shown quest: 0 ruby, 1 topaz.</summary>
    public int m_rewardType;
    IDisposable? m_sub;

    public override void Start()
    {
        if (m_rewardBtn != null) m_sub = m_rewardBtn.OnClick.Subscribe(_ => Click_RewardBtn());
    }

    public void Update_QuestContent(QuestData _data)
    {
        if (SceneManager.ActiveSceneName != StageScene.Name) return;
        int c = QuestManager.Instance.m_clear;
        // With m_clear at 2, rows 0 and 1 are done, row 2 is running and row 3 is locked, because
        // only 2 < 3 holds.
        m_lockObject?.SetActive(c < _data.m_index);
        // An id without a table entry leaves the remaining fields and texts as they were; the lock
        // above is already set by then.
        if (!LocalParserManager.Instance.m_questDic.TryGetValue(_data.m_id, out var r)) return;
        m_rewardComplete = _data.m_rewardComplete;
        m_completeCount = r.Count;
        (m_id, m_type, m_index) = (_data.m_id, _data.m_type, _data.m_index);
        if (m_title != null) m_title.Value = r.Title;
        if (m_content != null) m_content.Value = r.Content;
        // A finished quest has an index below m_clear; the running one equals it and cannot be
        // claimed yet.
        bool claimable = m_index < c && m_rewardComplete == 0;
        if (m_rewardBtn != null) m_rewardBtn.Interactable = claimable;
        if (m_rewardBtnText != null) m_rewardBtnText.Value = m_index < c && m_rewardComplete != 0 ? "완 료" : "수 령";
        Update_GaugeBar();
        m_rewardType = r.RewardType;
        // Any other reward type keeps the sprite that is already there.
        if (m_rewardImg != null && r.RewardType is 0 or 1)
            m_rewardImg.Sprite = ResourceManager.Instance.Load(r.RewardType == 1 ? "Item/GoodsTopaz" : "Item/GoodsRuby") as Sprite;
        if (m_rewardCount != null) m_rewardCount.Value = r.RewardCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Reads m_completeCount and m_index, so Update_QuestContent has to fill them first.
    /// </summary>
    public void Update_GaugeBar()
    {
        var quest = QuestManager.Instance;
        int c = quest.m_clear, g = m_completeCount;
        string text;
        float scale;
        // A finished row shows the goal on both sides, since m_monsterKill belongs to the running
        // quest.
        if (m_index < c) { text = Comma(g) + "/" + Comma(g); scale = 1; }
        else if (m_index == c) { text = Comma(quest.m_monsterKill) + "/" + Comma(g); scale = quest.m_monsterKill == 0 || g == 0 ? 0 : Math.Min(1f, quest.m_monsterKill / (float)g); }
        else { text = "0/" + Comma(g); scale = 0; }
        if (m_countText != null) m_countText.Value = text;
        if (m_gaugeBar != null) m_gaugeBar.Transform.LocalScale = new Vector3(scale, 1, 1);
    }

    static string Comma(int _n) => VelloStringScript.Velloint.GetComma(_n);

    /// <summary>Claims this done quest in the currency its row shows; the batch goes out when the window closes.</summary>
    public void Click_RewardBtn()
    {
        var quest = QuestManager.Instance;
        if (!LocalParserManager.Instance.m_questDic.TryGetValue(m_id, out var r)) return;
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sItemSlotBtnClick, this);
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sRewardBtnClick, this);
        // Queues the claim for the backend; Update_Active(false) sends it.
        quest.m_questRewardList.Add(new QuestComplete(m_index));
        var goods = GoodsSingleton.Instance;
        var top = Ui_TopManager.Existing;
        string currency;
        if (r.RewardType == 1)
        {
            quest.m_questRewardTopaz += r.RewardCount;
            // The wallet is raised here because Update_TopazControl, called next, handles the
            // sound and the fly-in and adds nothing to the wallet itself.
            goods.m_topaz += r.RewardCount;
            top?.Update_TopazControl(r.RewardCount);
            currency = "토파즈";
        }
        else
        {
            quest.m_questRewardRuby += r.RewardCount;
            goods.m_ruby += r.RewardCount;
            top?.Update_RubyControl(r.RewardCount);
            currency = "루비";
        }
        // Marked before the redraw below, which reads this value to disable the button and switch
        // its caption. It uses m_index as the array position, so a quest's index must match its
        // place in m_questDataArr.
        quest.m_questDataArr[m_index].m_rewardComplete = 1;
        Update_QuestContent(quest.m_questDataArr[m_index]);
        string colour = r.RewardType == 1 ? "#FFAB66" : "#FF6464";
        Ui_EventMessageManager.Existing?.Update_EventContent(r.Content + " 퀘스트 완료 : <color=" + colour + ">" + Comma(r.RewardCount) + currency + "</color>  획득 !", 2f);
        quest.m_rewardCompleteCount += 1;
        Ui_OptionListManager.Existing?.Update_QuestNew();
    }

    public override void OnDestroy() => m_sub?.Dispose();
}
