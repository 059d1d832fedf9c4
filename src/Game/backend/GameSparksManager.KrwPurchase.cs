/*
 * Turns paid store transactions into grants, all through Start_KrwGrant and the single
 * Purchase_KRW gate. A public method supplies two callbacks: one builds its event around the local
 * delta, the other writes the reply into GoodsSingleton or PurchaseManager and refreshes the
 * screens. The callback's result decides whether the delta is cleared; the gate is then released
 * and the transaction confirmed. On an error neither callback result nor confirmation is reached.
 * The small helpers below parse dates, show messages and redraw shop cards.
 */
using Engine;
using Platform.Backend;

namespace Game;

// The grants of money purchases, one request per product family. Each carries the store's transaction id; the
// purchase is confirmed to the store only once its grant has been applied, so an error leaves it for the next start.
public partial class GameSparksManager
{
    /// <summary>
    /// Indexed by the product index 1 to 3; the unused slot 0 keeps the two aligned. The package,
    /// which counts from 0, adds one.
    /// </summary>
    static readonly string[] DayWords = { "", "7일", "14일", "28일" };

    /// <summary>A grant request: the gate, the delta, the event; the reply applies and then confirms the purchase.</summary>
    void Start_KrwGrant(string _transactionId, Func<GSData, LogEventRequest> _build, Func<GSData, bool> _apply, bool _releaseOnError = true, bool _sound = true) =>
        Start_Gated(gamesparksType.Purchase_KRW, () => _build(Send_LocalData()), r =>
        {
            // Errors are handled here without Handle_Error, and the return skips Confirm. The flag
            // lets a caller keep the gate closed after an error.
            if (r.HasErrors)
            {
                if (_releaseOnError) Release(gamesparksType.Purchase_KRW);
                Log.Info(SafeErrorText(r.Errors!));
                Error_Message();
                return;
            }
            if (_sound) Ui_Manager.PlaySound(Ui_Manager.Instance.m_sRewardBtnClick, this);
            // A false result keeps the delta for the next upload, but the gate and the
            // confirmation below follow in both cases.
            if (_apply(r.ScriptData)) Reset_LocalData();
            Release(gamesparksType.Purchase_KRW);
            // Confirmation comes last: if _apply throws, this line is not reached and the
            // transaction stays unconfirmed.
            InAppPurchaser.Instance.Confirm(_transactionId);
        });


    /// <summary>
    /// Reads an end date relative to the game clock. Text that raises FormatException yields the
    /// current time, so a malformed date cannot abort the grant before its release and
    /// confirmation.
    /// </summary>
    static DateTime Date(GSData _d, string _key)
    {
        var now = TimeManager.Instance.m_time;
        try { return RecordReader.ClockDate(_d.GetString(_key) ?? "", now); }
        catch (FormatException) { return now; }
    }

    static void Toast(string _text) => Ui_EventMessageManager.Existing?.Update_EventContent(_text, 2f);

    /// <summary>
    /// Outside the stage nothing is redrawn; the premium fields are already set by then.
    /// </summary>
    static void Refresh_Premium()
    {
        if (InStage) Ui_TopManager.Existing?.Update_PremiumBtn();
    }

    /// <summary>
    /// Sets both the stored speed and the running time scale, so the boost acts at once and the two
    /// agree.
    /// </summary>
    static void Double_Speed()
    {
        var goods = GoodsSingleton.Instance;
        goods.m_speedValue = 2;
        Time.TimeScale = goods.m_speedValue;
    }

    public void GS_KrwPurchaseRuby(int _id, string _transactionID) =>
        Start_KrwGrant(_transactionID,
            delta => new LogEventRequest("KRWPurchase_Ruby").SetEventAttribute("ID", _id).SetEventAttribute("ReceiveData", delta).SetEventAttribute("TransactionID", _transactionID),
            d =>
            {
                var goods = GoodsSingleton.Instance;
                // Gets the new ruby total and the gain as separate values: a total of 1,200 with a
                // gain of 200 means 1,000 were held before. A missing gain counts as 0.
                PurchaseManager.Instance.KrwPurchase_RubySuccess(_id, d.GetInt("Rby") ?? goods.m_ruby, d.GetInt("IncRby") ?? 0);
                goods.Update_Topaz(d.GetInt("Tpa") ?? goods.m_topaz);
                return true;
            });

    public void GS_KrwPurchaseSpeed(int _index, string _transactionID) =>
        Start_KrwGrant(_transactionID,
            delta => new LogEventRequest("KRWPurchase_Speed").SetEventAttribute("Index", _index).SetEventAttribute("TransactionID", _transactionID).SetEventAttribute("ReceiveData", delta),
            d =>
            {
                var goods = GoodsSingleton.Instance;
                // A missing flag keeps the held state.
                goods.m_speedPremium = d.GetBoolean("SP") ?? goods.m_speedPremium;
                goods.m_speed_EndDate = Date(d, "ED");
                Double_Speed();
                // The range check guards the DayWords lookup: index 2 gives "14일". Outside it only
                // the message is dropped, and the grant still applies.
                if (_index is >= 1 and <= 3) Toast("<color=#66DBFF><진행 속도 2배속></color> (" + DayWords[_index] + ") 적용!");
                Refresh_Premium();
                return true;
            });

    /// <summary>The automatic-box grant leaves the game speed alone: only the speed boost doubles it.</summary>
    public void GS_KrwPurchaseAutoBox(int _index, string _transactionID) =>
        Start_KrwGrant(_transactionID,
            delta => new LogEventRequest("KRWPurchase_AutoBox").SetEventAttribute("Index", _index).SetEventAttribute("TransactionID", _transactionID).SetEventAttribute("ReceiveData", delta),
            d =>
            {
                var goods = GoodsSingleton.Instance;
                goods.m_autoBoxPremium = d.GetBoolean("AB") ?? goods.m_autoBoxPremium;
                goods.m_autoBox_EndDate = Date(d, "ED");
                if (_index is >= 1 and <= 3) Toast("<color=#66DBFF><보물상자 자동 루팅></color> (" + DayWords[_index] + ") 적용!");
                Refresh_Premium();
                return true;
            });

    public void GS_KrwPurchaseAutoSell(int _index, string _transactionID) =>
        Start_KrwGrant(_transactionID,
            delta => new LogEventRequest("KRWPurchase_AutoSell").SetEventAttribute("Index", _index).SetEventAttribute("TransactionID", _transactionID).SetEventAttribute("ReceiveData", delta),
            d =>
            {
                var goods = GoodsSingleton.Instance;
                // Same pattern as the speed grant, with its own flag and end date; the game speed
                // is untouched.
                goods.m_autoSellPremium = d.GetBoolean("AS") ?? goods.m_autoSellPremium;
                goods.m_autoSell_EndDate = Date(d, "ED");
                if (_index is >= 1 and <= 3) Toast("<color=#66DBFF><장비 자동 판매></color> (" + DayWords[_index] + ") 적용!");
                Refresh_Premium();
                return true;
            });

    public void GS_KwrPurchaseEasyPackage(int _index, string _transactionID) =>
        Start_KrwGrant(_transactionID,
            delta => new LogEventRequest("KRWPurchase_EasyPackage").SetEventAttribute("Index", _index).SetEventAttribute("ReceiveData", delta).SetEventAttribute("TransactionID", _transactionID),
            d =>
            {
                var goods = GoodsSingleton.Instance;
                goods.m_speedPremium = d.GetBoolean("SP") ?? goods.m_speedPremium;
                // The three boosts have separate date keys, so they can end at different times.
                goods.m_speed_EndDate = Date(d, "SP_ED");
                goods.m_autoBoxPremium = d.GetBoolean("AB") ?? goods.m_autoBoxPremium;
                goods.m_autoBox_EndDate = Date(d, "AB_ED");
                goods.m_autoSellPremium = d.GetBoolean("AS") ?? goods.m_autoSellPremium;
                goods.m_autoSell_EndDate = Date(d, "AS_ED");
                // Package indexes start at 0, hence the shift: index 0 reads DayWords[1], "7일",
                // and index 2 reads "28일".
                if (_index is >= 0 and <= 2) Toast("<color=#66DBFF><성장 부스트 패키지></color> (" + DayWords[_index + 1] + ") 적용!");
                // The package includes the speed boost, so the doubled speed starts here too.
                Double_Speed();
                Refresh_Premium();
                return true;
            });

    public void GS_KwrPurchaseBest(int _index, string _transactionID) =>
        Start_KrwGrant(_transactionID,
            delta => new LogEventRequest("KRWPurchase_Best").SetEventAttribute("Index", _index).SetEventAttribute("ReceiveData", delta).SetEventAttribute("TransactionID", _transactionID),
            d =>
            {
                var goods = GoodsSingleton.Instance;
                var top = InStage ? Ui_TopManager.Existing : null;
                // The index packs tab and card as tab * 10 + card: 13 is tab 1, card 3.
                int i = _index % 10;
                void Ruby()
                {
                    int inc = d.GetInt("IncRby") ?? 0;
                    // The total is written to the field first, then the top bar gets only the
                    // gain. Outside the stage top is null and just the field changes.
                    goods.m_ruby = d.GetInt("Rby") ?? goods.m_ruby;
                    top?.Update_RubyControl(inc);
                    Toast("최고 혜택 상품 : <color=#FF6464>" + VelloStringScript.Velloint.GetComma(inc) + "루비</color>  획득 !");
                }
                void Topaz()
                {
                    int inc = d.GetInt("IncTpa") ?? 0;
                    goods.m_topaz = d.GetInt("Tpa") ?? goods.m_topaz;
                    top?.Update_TopazControl(inc);
                    Toast("최고 혜택 상품 : <color=#FFAB66>" + VelloStringScript.Velloint.GetComma(inc) + "토파즈</color>  획득 !");
                }
                // Card digits 7 to 9 apply nothing and redraw nothing, yet return true, so the
                // delta is still cleared.
                if (i >= 7) return true;
                // Tab 0 grants both goods, tab 1 rubies, tab 2 topaz. Each has its own counter
                // array, whose entry comes from the server or stays as it is.
                switch (_index / 10)
                {
                    case 0:
                        Ruby();
                        Topaz();
                        goods.m_purchaseBestTotalArr[i] = d.GetInt("PurchaseTotal") ?? goods.m_purchaseBestTotalArr[i];
                        break;
                    case 1:
                        Ruby();
                        goods.m_purchaseBestRubyArr[i] = d.GetInt("PurchaseRuby") ?? goods.m_purchaseBestRubyArr[i];
                        break;
                    case 2:
                        Topaz();
                        goods.m_purchaseBestTopazArr[i] = d.GetInt("PurchaseTopaz") ?? goods.m_purchaseBestTopazArr[i];
                        break;
                    default:
                        return true;
                }
                // Must follow the counter update, since the card is redrawn because of it.
                Redraw_Card(ShopType.BestBenefit, _index / 10, i);
                return true;
            });

    /// <summary>
    /// Both text arrays share the order of the switch in GS_KwrPurchaseDaily: ruby, topaz, boss.
    /// Reordering one alone would announce the wrong pass.
    /// </summary>
    static readonly string[] DailyApplied =
    {
        "<color=#FF6464><일일 루비></color> (28일) 적용 !", "<color=#FFAB66><일일 토파즈></color> (28일) 적용 !", "<color=#AD5AFF><일일 토벌권></color> (28일) 적용 !",
    };
    /// <summary>
    /// These amounts are display text only; the goods arrive through the reloaded mailbox, so a
    /// change on the server needs a change here.
    /// </summary>
    static readonly string[] DailyMailed =
    {
        "<color=#FF6464>600 루비</color> 우편 발송 !", "<color=#FFAB66>3,000 토파즈</color> 우편 발송 !", "<color=#AD5AFF>토벌권 4장</color> 우편 발송 !",
    };

    /// <summary>A daily pass: the mailbox is reloaded (the day's goods come by mail) and the mail notice shows once.</summary>
    public void GS_KwrPurchaseDaily(int _index, string _transactionID) =>
        Start_KrwGrant(_transactionID,
            delta => new LogEventRequest("KRWPurchase_Daily").SetEventAttribute("Index", _index).SetEventAttribute("ReceiveData", delta).SetEventAttribute("TransactionID", _transactionID),
            d =>
            {
                var goods = GoodsSingleton.Instance;
                if (_index is >= 0 and <= 2)
                {
                    MailManager.Instance.Update_ReLoadMail(TimeManager.Instance.m_time);
                    Toast(DailyApplied[_index]);
                    Toast(DailyMailed[_index]);
                    // Here a missing flag counts as active, unlike the boosts, which keep their
                    // held state.
                    bool on = d.GetBoolean("Daily") ?? true;
                    var end = Date(d, "Daily_EndDate");
                    switch (_index)
                    {
                        case 0: (goods.m_dailyRubyPremium, goods.m_dailyRuby_EndDate) = (on, end); break;
                        case 1: (goods.m_dailyTopazPremium, goods.m_dailyTopaz_EndDate) = (on, end); break;
                        // The range check above leaves only index 2 for this branch.
                        default: (goods.m_dailyBossPremium, goods.m_dailyBoss_EndDate) = (on, end); break;
                    }
                }
                Refresh_Premium();
                return true;
            });

    public void GS_KrwPurchaseHero(int _heroIndex, string _transactionID) =>
        Start_KrwGrant(_transactionID,
            delta => new LogEventRequest("KRWPurchase_Hero").SetEventAttribute("Index", _heroIndex).SetEventAttribute("ReceiveData", delta).SetEventAttribute("TransactionID", _transactionID),
            d =>
            {
                // Read before the outcome is known, because success and failure both pass the
                // balance on.
                int ruby = d.GetInt("Ruby") ?? GoodsSingleton.Instance.m_ruby;
                if (d.GetBoolean("Success") ?? false)
                {
                    PurchaseManager.Instance.KrwPurchase_HeroSuccess(_heroIndex, ruby, d.GetInt("IncRby") ?? 0);
                    return true;
                }
                PurchaseManager.Instance.RubyPurchase_HeroFail(_heroIndex, ruby);
                // Keeps the delta: Start_KrwGrant skips Reset_LocalData, so the local gains go out
                // again with the next request.
                return false;
            });

    public void GS_KrwPurchaseT4(int _index, string _transactionID) => Krw_Package(4, _index, _transactionID);

    public void GS_KrwPurchaseT5(int _index, string _transactionID) => Krw_Package(5, _index, _transactionID);

    /// <summary>
    /// Shared by both tiers: _tier selects the event, the success handler, the counter array and
    /// the shop tab. Unlike the other grants it keeps the gate closed after an error and plays no
    /// click sound.
    /// </summary>
    void Krw_Package(int _tier, int _index, string _transactionID) =>
        Start_KrwGrant(_transactionID,
            delta => new LogEventRequest(_tier == 4 ? "KRWPurchase_T4" : "KRWPurchase_T5").SetEventAttribute("Index", _index).SetEventAttribute("ReceiveData", delta).SetEventAttribute("TransactionID", _transactionID),
            d =>
            {
                var goods = GoodsSingleton.Instance;
                int ruby = d.GetInt("Rby") ?? goods.m_ruby, inc = d.GetInt("IncRby") ?? 0;
                if (_tier == 4) PurchaseManager.Instance.KrwPurchase_T4Success(_index, ruby, inc);
                else PurchaseManager.Instance.KrwPurchase_T5Success(_index, ruby, inc);
                // This is a reference to the stored array, so the write below changes the goods
                // directly.
                var counts = _tier == 4 ? goods.m_purchaseT4Arr : goods.m_purchaseT5Arr;
                // Only indexes 0 to 7 have a counter; a missing "cnt" leaves it unchanged.
                if (_index is >= 0 and < 8) counts[_index] = d.GetInt("cnt") ?? counts[_index];
                // Tier 4 maps to tab 0 and tier 5 to tab 1.
                Redraw_Card(ShopType.ItemBenefit, _tier - 4, _index);
                MailManager.Instance.Update_ReLoadMail(TimeManager.Instance.m_time);
                return true;
            },
            _releaseOnError: false, _sound: false);

    /// <summary>Redraws card <paramref name="_index"/> of a tab of a shop page after its purchase counter changed.</summary>
    static void Redraw_Card(ShopType _page, int _tab, int _index)
    {
        var pages = Ui_ShopManager.Existing?.BuiltShop?.m_shopControlArr;
        // A shop not yet built, a page outside the array or a page of another type has no card to
        // redraw, so the call ends quietly.
        if (pages == null || (int)_page >= pages.Length || pages[(int)_page] is not Ui_ShopTabPage page) return;
        if (_tab < 0 || _tab >= page.m_contentArrs.Length) return;
        var cards = page.m_contentArrs[_tab];
        // Cards are matched by their own m_index, not their position, so the order in the tab does
        // not matter.
        foreach (var c in cards)
            if (c.m_index == _index) c.Update_Content();
    }
}
