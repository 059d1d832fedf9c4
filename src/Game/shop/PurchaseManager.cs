/*
 * Turns the replies to shop purchases into client state and messages. The success methods write
 * the balances they are handed into GoodsSingleton, tell the HUD what was gained and show a toast,
 * whose text comes from Get_EventContent or, for packages, is put together in Package; the fail
 * methods only write balances back. Hero purchases with money and with rubies meet in Grant_Hero,
 * which also refreshes the hero and shop screens. Screens are reached through Existing and skipped
 * when absent, so a purchase is applied even while no shop or HUD is there.
 */
using Engine;

namespace Game;

/// <summary>
/// Applies purchases the backend confirmed: the balances it sent, what the client grants itself (hero ownership and
/// its passive, bought gold), the screens that show them and the gain messages. Sends nothing itself.
/// </summary>
public class PurchaseManager : Singleton<PurchaseManager>
{
    public const string HeroBonusMessage = "<color=#FF6464>1,500 루비</color>  획득 !";

    /// <summary>
    /// Indexed by the purchase id, so the order must follow the offers' numbering: id 1 gives the
    /// 1,800 line. Get_EventContent lets through 0 to 6, the seven entries here. The amounts are
    /// fixed text and do not follow the balances of the reply.
    /// </summary>
    static readonly string[] TopazMessages =
    {
        "<color=#FFAB66>600 토파즈</color>  획득 !", "<color=#FFAB66>1,800 토파즈</color>  획득 !", "<color=#FFAB66>3,000 토파즈</color>  획득 !",
        "<color=#FFAB66>6,000 토파즈</color>  획득 !", "<color=#FFAB66>18,000 토파즈</color>  획득 !", "<color=#FFAB66>30,000 토파즈</color>  획득 !",
        "<color=#FFAB66>60,000 토파즈</color>  획득 !",
    };

    static readonly string[] RubyMessages =
    {
        "<color=#FF6464>120 루비</color>  획득 !", "<color=#FF6464>360 루비</color>  획득 !", "<color=#FF6464>600 루비</color>  획득 !",
        "<color=#FF6464>1,200 루비</color>  획득 !", "<color=#FF6464>3,600 루비</color>  획득 !", "<color=#FF6464>6,000 루비</color>  획득 !",
        "<color=#FF6464>12,000 루비</color>  획득 !",
    };

    /// <summary>
    /// Indexed by a package's _index, 0 to 7. The last two entries are the same ring word, so
    /// indices 6 and 7 read alike.
    /// </summary>
    static readonly string[] PartWords = { "무기", "투구", "갑옷", "장갑", "신발", "목걸이", "반지", "반지" };

    /// <summary>The gold of the purchase being applied, which the gold message names.</summary>
    BigData? m_goldOfPurchase;

    /// <summary>
    /// Gives the gain message, or an empty string for an index out of range, which Toast then
    /// drops. For heroes a _tabCategory of 0 picks the fixed ruby bonus line and any other value
    /// the line naming the hero; the other categories ignore it, so callers pass -1.
    /// </summary>
    public string Get_EventContent(ShopCategoryType _category, int _tabCategory, int _index)
    {
        switch (_category)
        {
            case ShopCategoryType.Hero:
                if (_tabCategory == 0) return HeroBonusMessage;
                var heroes = HeroManager.Instance.m_heros;
                if (_index < 0 || _index >= heroes.Length) return string.Empty;
                var hero = heroes[_index];
                string tag = hero.m_unitType switch
                {
                    HeroType.Tanker => "<color=#66ADFF>",
                    HeroType.Attacker => "<color=#FF6464>",
                    HeroType.Balance => "<color=#FFAB66>",
                    HeroType.Supportor => "<color=#88FFA5>",
                    _ => "",
                };
                return tag + "<" + hero.m_unitName + "></color>  영입 !";
            case ShopCategoryType.Topaz when _index is >= 0 and < 7:
                return TopazMessages[_index];
            case ShopCategoryType.Ruby when _index is >= 0 and < 7:
                return RubyMessages[_index];
            case ShopCategoryType.Gold when _index is 0 or 1:
                // The amount bought, not whatever the popup shows after a stage change.
                var gold = m_goldOfPurchase ?? Popup_Gold(_index);
                return gold == null ? string.Empty : "<color=#FFD566>" + gold.ToString() + " 골드</color>  획득 !";
            default:
                return string.Empty;
        }
    }

    /// <summary>
    /// Index 0 reads the small card, any other the big one. Null when the popup or its card is
    /// absent, which leaves the message empty.
    /// </summary>
    static BigData? Popup_Gold(int _index)
    {
        var popup = Ui_ShopManager.Existing?.m_goldPurchaseControl;
        var card = _index == 0 ? popup?.m_smallGoldContentScript : popup?.m_bigGoldContentScript;
        return card?.m_purchaseGold;
    }

    static void Toast(string _text)
    {
        if (_text.Length > 0) Ui_EventMessageManager.Existing?.Update_EventContent(_text, 2f);
    }

    /// <summary>
    /// Sets the new total itself, because the HUD is handed only the gain: a balance going from
    /// 1,500 to 1,620 passes 1,620 and 120.
    /// </summary>
    static void Ruby_FlyIn(int _ruby, int _increase)
    {
        GoodsSingleton.Instance.m_ruby = _ruby;
        Ui_TopManager.Existing?.Update_RubyControl(_increase);
    }

    // ---------------- money purchases ----------------

    public void KrwPurchase_RubySuccess(int _id, int _ruby, int _increaseRuby)
    {
        Ruby_FlyIn(_ruby, _increaseRuby);
        Toast(Get_EventContent(ShopCategoryType.Ruby, -1, _id));
    }

    public void KrwPurchase_RubyFail(int _id, int _ruby) => GoodsSingleton.Instance.Update_Ruby(_ruby);

    public void KrwPurchase_HeroSuccess(int _index, int _ruby, int _increaseRuby) => Grant_Hero(_index, _ruby, _increaseRuby, money: true);

    public void KrwPurchase_T4Success(int _index, int _ruby, int _increaseRuby) => Package(_index, _ruby, _increaseRuby, "슬레이어", "3,600");

    public void KrwPurchase_T5Success(int _index, int _ruby, int _increaseRuby) => Package(_index, _ruby, _increaseRuby, "데스나이트", "12,000");

    /// <summary>
    /// An index outside 0 to 7 still gets its rubies but shows nothing, since Toast skips empty
    /// text. Otherwise two messages name the same item, one with the rubies and one saying it comes
    /// by mail; the item itself is not granted here.
    /// </summary>
    void Package(int _index, int _ruby, int _increaseRuby, string _word, string _rubyText)
    {
        Ruby_FlyIn(_ruby, _increaseRuby);
        if (_index is < 0 or > 7)
        {
            Toast(string.Empty);
            Toast(string.Empty);
            return;
        }
        string item = "<color=#FF942B>[전설:" + _word + " " + PartWords[_index] + "]</color>";
        Toast(item + " 패키지 : <color=#FF6464>" + _rubyText + " 루비</color> 획득 !");
        Toast(item + " 우편 지급 !");
    }

    // ---------------- ruby purchases ----------------

    public void RubyPurchase_HeroSuccess(int _index, int _ruby) => Grant_Hero(_index, _ruby, 0, money: false);

    public void RubyPurchase_HeroFail(int _index, int _ruby) => GoodsSingleton.Instance.Update_Ruby(_ruby);

    public void RubyPurchase_TopazSuccess(int _id, int _topaz, int _ruby)
    {
        var goods = GoodsSingleton.Instance;
        // Read before the new balance overwrites it, because the HUD needs the difference: 500
        // becoming 2,300 shows a gain of 1,800.
        int old = goods.m_topaz;
        goods.m_topaz = _topaz;
        Ui_TopManager.Existing?.Update_TopazControl(_topaz - old);
        goods.Update_Ruby(_ruby);
        Toast(Get_EventContent(ShopCategoryType.Topaz, -1, _id));
    }

    public void RubyPurchase_TopazFail(int _id, int _topaz, int _ruby)
    {
        var goods = GoodsSingleton.Instance;
        goods.Update_Topaz(_topaz);
        goods.Update_Ruby(_ruby);
    }

    /// <summary>Credits the bought gold once, through the HUD's gold gain (which credits even with every fly-in busy).</summary>
    public void RubyPurchase_GoldSuccess(int _id, int _ruby, BigData _gold)
    {
        var top = Ui_TopManager.Existing;
        if (top != null)
        {
            top.Update_GoldControl(_gold);
            top.Update_Gold();
        }
        else
        {
            // With no HUD the gold is credited here, passive bonus included: 1,000 gold at a
            // passive of 0.5 adds 1,500. Just one of the two branches may run, or the purchase
            // would be credited twice.
            var goods = GoodsSingleton.Instance;
            goods.m_gold = goods.m_gold + _gold + _gold * new BigData(HeroManager.Instance.m_passiveGoldIncrease);
        }
        GoodsSingleton.Instance.Update_Ruby(_ruby);
        // Held only while the message is made. The finally clears it even if that throws, so a
        // later call cannot name this purchase's amount.
        m_goldOfPurchase = _gold;
        try { Toast(Get_EventContent(ShopCategoryType.Gold, -1, _id)); }
        finally { m_goldOfPurchase = null; }
    }

    /// <summary>The roster, swipe and deck-list cards of a hero drawn again, so a bought hero shows owned at once.</summary>
    static void Redraw_HeroCards(int _index)
    {
        // Matches _index against m_uniqueNumber, while Grant_Hero also uses it as the position in
        // m_heros, so the two numberings must agree. A slot without a hero gives null, which
        // equals no index.
        var cards = HeroInventoryManager.Instance;
        foreach (var c in cards.m_heroListSlotList) if (c.m_hero?.m_uniqueNumber == _index) c.Update_HeroData();
        foreach (var c in cards.m_heroSwipeSlotList) if (c.m_hero?.m_uniqueNumber == _index) c.Update_HeroData();
        foreach (var c in cards.m_heroDeckListSlotList) if (c.m_hero?.m_uniqueNumber == _index) c.Update_HeroData();
    }

    void Grant_Hero(int _index, int _ruby, int _increaseRuby, bool money)
    {
        var goods = GoodsSingleton.Instance;
        // A ruby purchase settles its balance at once. A money purchase does so near the end, so
        // that the ruby gain and its bonus message follow the message naming the hero.
        if (!money) goods.Update_Ruby(_ruby);
        // Ownership is recorded before the info panel and the cards below are redrawn, so they are
        // drawn after the change.
        goods.Update_InventoryHeroData(_index, true);
        var heroes = HeroManager.Instance.m_heros;
        if (_index >= 0 && _index < heroes.Length)
        {
            var screen = Ui_HeroManager.Existing;
            if (screen != null && screen.IsOpen) screen.m_heroInfoControl?.Update_HeroInfomation(heroes[_index]);
            heroes[_index].Update_PurchasePassiveData();
            Redraw_HeroCards(_index);
        }
        Toast(Get_EventContent(ShopCategoryType.Hero, -1, _index));
        if (money)
        {
            Ruby_FlyIn(_ruby, _increaseRuby);
            Toast(Get_EventContent(ShopCategoryType.Hero, 0, _index));
        }
        var shop = Ui_ShopManager.Existing;
        var pages = shop?.BuiltShop?.m_shopControlArr;
        if (pages != null && pages.Length > (int)ShopType.Hero) pages[(int)ShopType.Hero]?.Update_HeroSoldOut();
        shop?.BuiltHeroPurchase?.Update_Active(false);
    }
}
