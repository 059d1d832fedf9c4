/*
 * Builds the shop's offer table and the equipment draw's odds table and passes both to Add under
 * their table names. BuildShop works through the offers group by group: the local function Row
 * creates and stores a row with the common fields, and the caller then fills in what that kind of
 * offer needs, such as ProductId, Limit, Duration or goods. The static arrays are parallel lists
 * read by a shared index, so an offer's price, goods, texts and image come from the same position
 * in several arrays. DrawOdds stands apart and only returns its weighted results.
 */
using System.Globalization;
using Game;

namespace DataGen;

/// <summary>The shop's offers: placement on the pages, prices, store products, grants and limits.</summary>
public sealed partial class Tables
{
    /// <summary>
    /// Indexed together with RubyPack and also used for the best-value packs. Position 0 pairs
    /// 1,100 won with 120 rubies, so an entry inserted in one array has to be inserted in the other
    /// too. The amounts also become part of the ProductId strings.
    /// </summary>
    static readonly int[] PackWon = { 1100, 3300, 5500, 11000, 33000, 55000, 110000 };
    static readonly int[] RubyPack = { 120, 360, 600, 1200, 3600, 6000, 12000 };
    /// <summary>
    /// Runs parallel to TopazPackRuby at six topaz per ruby throughout: 600 for 100, up to 60,000
    /// for 10,000.
    /// </summary>
    static readonly int[] TopazPack = { 600, 1800, 3000, 6000, 18000, 30000, 60000 };
    static readonly int[] TopazPackRuby = { 100, 300, 500, 1000, 3000, 5000, 10000 };
    static readonly int[] InventoryRuby = { 40, 80, 160, 320, 640, 1280 };
    /// <summary>
    /// Serves both the boost packages and the single boosts, whose own price arrays must therefore
    /// keep three entries in the same order.
    /// </summary>
    static readonly int[] PassDays = { 7, 14, 28 };
    /// <summary>
    /// Eight equipment slots, with two for rings, while TypeWords and TypeSprites hold seven kinds.
    /// These strings go unchanged into the Legend packages' ProductId, for example
    /// t4_weapone_33000, so altering a spelling alters the product ID.
    /// </summary>
    static readonly string[] PartIds = { "weapone", "helmet", "armor", "glove", "boots", "necklace", "ring1", "ring2" };
    static readonly string[] PartWords = { "무기", "투구", "갑옷", "장갑", "신발", "목걸이", "반지", "반지" };
    static readonly string[] TypeWords = { "무기", "투구", "갑옷", "장갑", "신발", "목걸이", "반지" };
    static readonly string[] TypeSprites = { "Weapon", "Helmet", "Armor", "Gloves", "Boots", "Necklace", "Ring" };
    /// <summary>
    /// The prices are shared by the hero rows and the recruit popup's cards, which keeps the two in
    /// agreement. The bonus is also written out as "1,500" in the hero rows' Content1, so that text
    /// must change along with HeroBonusRuby.
    /// </summary>
    public const int HeroRubyPrice = 3000, HeroWonPrice = 5500, HeroBonusRuby = 1500;
    public const int AdsPassMinutes = 30;

    /// <summary>
    /// Groups thousands with a comma whatever the culture of the machine running the generator:
    /// 3000 gives "3,000", and 0 gives "0".
    /// </summary>
    static string N(int v) => v.ToString("#,0", CultureInfo.InvariantCulture);

    void BuildShop()
    {
        var rows = new List<Local_ShopProductJsonData>();
        // ID is the row's position, taken before the row is added, so IDs run from 0 without gaps.
        // Inserting or moving an offer therefore renumbers all rows after it. The returned object
        // is the one already in the list, so fields set by the caller afterwards still reach the
        // table. Tab and index place the offer within its category; page and pageTab say where it
        // is displayed, and the two tabs can differ.
        Local_ShopProductJsonData Row(ShopCategoryType c, int tab, int index, PriceType price, int cost, int page, int pageTab, string name, string image)
        {
            var r = new Local_ShopProductJsonData
            {
                ID = rows.Count, Category = (int)c, Tab = tab, Index = index, PriceType = (int)price, Price = cost,
                Page = page, PageTab = pageTab, Name = name, Image = image,
            };
            rows.Add(r);
            return r;
        }

        // Daily passes: 28 days, the day's goods by mail.
        string[] dailyIds = { "daily_ruby_6600", "daily_topaz_6600", "daily_boss_6600" };
        string[] dailyNames = { "<color=#FF6464>매일 루비</color> 패키지", "<color=#FFAB66>매일 토파즈</color> 패키지", "<color=#D08CFF>매일 보스 입장권</color> 패키지" };
        string[] dailyImages = { "UI/Shop/Daily_Ruby", "UI/Shop/Daily_Topaz", "UI/Shop/Daily_Boss" };
        // These amounts are display text only; the goods granted are set in the switch below, and
        // both must be edited together.
        string[] dailyGoods = { "<color=#FF6464>600 루비</color>", "<color=#FFAB66>3,000 토파즈</color>", "<color=#D08CFF>보스 입장권 4장</color>" };
        for (int i = 0; i < 3; i++)
        {
            var r = Row(ShopCategoryType.Daliy, 0, i, PriceType.KRW, 6600, (int)ShopType.DailyBenefit, 0, dailyNames[i], dailyImages[i]);
            r.ProductId = dailyIds[i];
            r.Duration = 28;
            (r.Ruby, r.Topaz, r.Ticket) = i switch { 0 => (600, 0, 0), 1 => (0, 3000, 0), _ => (0, 0, 4) };
            r.Content0 = "28일 동안 매일 우편으로 " + dailyGoods[i] + " 지급";
        }

        // Best-value packs: five of each.
        string[] bestKinds = { "total", "ruby", "topaz" };
        string[] bestNames = { "한정 종합", "한정 루비", "한정 토파즈" };
        for (int tab = 0; tab < 3; tab++)
            for (int i = 0; i < PackWon.Length; i++)
            {
                var r = Row(ShopCategoryType.Best, tab, i, PriceType.KRW, PackWon[i], (int)ShopType.BestBenefit, tab, bestNames[tab] + " 패키지 " + (i + 1), "UI/Shop/Best_" + i);
                r.ProductId = $"best_{bestKinds[tab]}_{PackWon[i]}";
                r.Limit = 5;
                r.Limited = "구매 제한";
                // Goods scale from a tenth of the price. At 1,100 won the unit is 110: tab 0 gives
                // 132 rubies and 660 topaz, tab 1 gives 165 rubies, tab 2 gives 990 topaz.
                // Multiplying before dividing matters, because 6 / 5 on its own would be 1 in
                // integer arithmetic.
                int unit = PackWon[i] / 10;
                (r.Ruby, r.Topaz) = tab switch { 0 => (unit * 6 / 5, unit * 6), 1 => (unit * 3 / 2, 0), _ => (0, unit * 9) };
                // Rubies keep to Content0 and topaz to Content1, so a topaz-only pack leaves
                // Content0 unset.
                if (r.Ruby > 0) r.Content0 = "<color=#FF6464>" + N(r.Ruby) + " 루비</color>";
                if (r.Topaz > 0) r.Content1 = "<color=#FFAB66>" + N(r.Topaz) + " 토파즈</color>";
            }

        // Growth boost packages: all three boosts.
        int[] easyWon = { 3300, 5500, 9900 };
        // The same three packages are written once per page. The copies have different IDs but
        // share a ProductId, so ProductId does not identify a single row.
        foreach (var page in new[] { (int)ShopType.Ease, ShopProducts.PageConvenience })
            for (int i = 0; i < 3; i++)
            {
                var r = Row(ShopCategoryType.Easy, 0, i, PriceType.KRW, easyWon[i], page, 0, "성장 부스트 패키지 " + PassDays[i] + "일", "UI/Shop/Package_" + i);
                r.ProductId = "best_easy_" + easyWon[i];
                r.Duration = PassDays[i];
                r.Content0 = "게임 진행 속도 2배속";
                r.Content1 = "보물상자 자동 루팅";
                r.Content2 = "장비 자동 판매";
                r.Content3 = PassDays[i] + "일 동안 사용 가능";
            }

        // The three boosts: a 30-minute video, then 7, 14 and 28 days for money.
        string[] boostIds = { "easy_speed_", "easy_auto_box_", "easy_auto_sell_" };
        string[] boostNames = { "게임 진행 속도 2배속", "보물상자 자동 루팅", "장비 자동 판매" };
        string[] boostImages = { "UI/Shop/Speed", "UI/Shop/AutoBox", "UI/Shop/AutoSell" };
        int[] boostWon = { 2200, 4400, 8800 };
        foreach (var page in new[] { (int)ShopType.Ease, ShopProducts.PageConvenience })
            for (int b = 0; b < 3; b++)
            {
                // Tab 0 of this category already holds the combined packages, so the single boosts
                // take tabs 1 to 3.
                int tab = b + 1;
                var ad = Row(ShopCategoryType.Easy, tab, 0, PriceType.Ads, 0, page, tab, "[" + boostNames[b] + "] " + AdsPassMinutes + "분", boostImages[b]);
                // Duration is in minutes on this ad row but in days on the paid rows, so a reader
                // has to check PriceType before using it.
                ad.Duration = AdsPassMinutes;
                ad.Content0 = "광고 시청 시 " + AdsPassMinutes + "분 연장";
                ad.Content1 = "잔여 시간 3시간 미만일 때 시청 가능";
                // Index 0 is the ad, hence k starts at 1 and the arrays are read at k - 1. For the
                // first boost, k = 2 gives 4,400 won, 14 days and easy_speed_4400.
                for (int k = 1; k <= 3; k++)
                {
                    var r = Row(ShopCategoryType.Easy, tab, k, PriceType.KRW, boostWon[k - 1], page, tab, "[" + boostNames[b] + "] " + PassDays[k - 1] + "일", boostImages[b]);
                    r.ProductId = boostIds[b] + boostWon[k - 1];
                    r.Duration = PassDays[k - 1];
                    r.Content0 = PassDays[k - 1] + "일 동안 사용 가능";
                }
            }

        // Heroes: rubies on the hero page (by role), money on the growth page; every hero has a store product.
        for (int h = 0; h < Content.Heroes.Length - 1; h++)
        {
            var hero = Content.Heroes[h];
            int type = (int)hero.Type;
            // Heroes at or beyond HERO_CURR_COUNT get no ruby row, and their money row carries
            // page -1 instead of the growth page. The row still exists, so its product ID and
            // grants stay in the table.
            bool shown = h < Define.HERO_CURR_COUNT;
            string name = "<" + hero.Name + "> 영입";
            string image = $"UI/Hero_Mini/Hero_{h:00}";
            if (shown)
            {
                var ruby = Row(ShopCategoryType.Hero, type, h, PriceType.Ruby, HeroRubyPrice, (int)ShopType.Hero, type, name, image);
                ruby.Content0 = "구매 즉시 <" + hero.Name + "> 사용 가능";
                ruby.Limit = 1;
            }
            var won = Row(ShopCategoryType.Hero, type, h, PriceType.KRW, HeroWonPrice, shown ? (int)ShopType.GrowBenefit : -1, 0, name, image);
            won.ProductId = "hero_" + h.ToString(CultureInfo.InvariantCulture);
            won.Ruby = HeroBonusRuby;
            won.Limit = 1;
            won.Content0 = "구매 즉시 <" + hero.Name + "> 사용 가능";
            won.Content1 = "구매 즉시 <color=#FF6464>1,500 루비</color> 지급";
        }
        // The recruit popup's two cards, filled for the hero it opens for.
        Row(ShopCategoryType.Hero, -1, -1, PriceType.KRW, HeroWonPrice, ShopProducts.PageHeroPopup, 0, "영웅 영입", "UI/Shop/HeroRecruit").Ruby = HeroBonusRuby;
        Row(ShopCategoryType.Hero, -1, -1, PriceType.Ruby, HeroRubyPrice, ShopProducts.PageHeroPopup, 0, "영웅 영입", "UI/Shop/HeroRecruit");

        // Equipment draws: one or eleven of a kind.
        for (int t = 0; t < TypeWords.Length; t++)
        {
            // Eleven draws cost as much as ten single ones, which is the bonus draw announced in
            // Content1.
            foreach (var (index, count, price) in new[] { (0, 1, 100), (1, 11, 1000) })
            {
                var r = Row(ShopCategoryType.Item, t, index, PriceType.Ruby, price, (int)ShopType.Item, t, TypeWords[t] + " 뽑기 " + count + "회", "UI/Shop/ItemDraw_" + TypeSprites[t]);
                r.Amount = count;
                r.Content0 = "무작위 " + TypeWords[t] + " " + count + "개 획득";
                if (count == 11) r.Content1 = "<color=#88FFA5>1회 보너스</color>";
            }
            // Repeats the eleven-draw offer for the growth page with the same Tab and Index; only
            // the placement differs. It sits on page tab 1, since the heroes' money rows use tab 0
            // there.
            var grow = Row(ShopCategoryType.Item, t, 1, PriceType.Ruby, 1000, (int)ShopType.GrowBenefit, 1, TypeWords[t] + " 뽑기 11회", "UI/Shop/ItemDraw_" + TypeSprites[t]);
            grow.Amount = 11;
            grow.Content0 = "무작위 " + TypeWords[t] + " 11개 획득";
            grow.Content1 = "<color=#88FFA5>1회 보너스</color>";
        }

        for (int i = 0; i < TopazPack.Length; i++)
        {
            var r = Row(ShopCategoryType.Topaz, 0, i, PriceType.Ruby, TopazPackRuby[i], (int)ShopType.Topaz, 0, "<color=#FFAB66>" + N(TopazPack[i]) + " 토파즈</color>", "UI/Shop/Topaz_" + i);
            r.Topaz = TopazPack[i];
            r.Content0 = "구매 즉시 <color=#FFAB66>" + N(TopazPack[i]) + " 토파즈</color> 지급";
        }
        for (int i = 0; i < RubyPack.Length; i++)
        {
            var r = Row(ShopCategoryType.Ruby, 0, i, PriceType.KRW, PackWon[i], (int)ShopType.Ruby, 0, "<color=#FF6464>" + N(RubyPack[i]) + " 루비</color>", "UI/Shop/Ruby_" + i);
            r.ProductId = "ruby_" + PackWon[i];
            r.Ruby = RubyPack[i];
            r.Content0 = "구매 즉시 <color=#FF6464>" + N(RubyPack[i]) + " 루비</color> 지급";
        }

        // Gold: the stage's gold per kill times the bounty factor, times 500 or 1,500.
        foreach (var (index, times, price) in new[] { (0, 500, 30), (1, 1500, 80) })
        {
            // The multiplication binds before the concatenation, so the images are Gold_0 and
            // Gold_2.
            var r = Row(ShopCategoryType.Gold, 0, index, PriceType.Ruby, price, ShopProducts.PageGoldPopup, 0, "골드 구매", "UI/Shop/Gold_" + index * 2);
            // Amount is the multiplier here, not a sum of gold.
            r.Amount = times;
            r.Content0 = "구매 즉시 골드 지급";
        }

        // Inventory: 20 slots a step, up to 300; the price rises with the capacity.
        for (int k = 0; k < InventoryRuby.Length; k++)
            Row(ShopCategoryType.Inventory, 0, k, PriceType.Ruby, InventoryRuby[k], k == 0 ? ShopProducts.PageInventoryPopup : -1, 0, "인벤토리 20칸 확장", "UI/Shop/Inventory").Amount = 20;

        // Tier-4 and tier-5 Legend packages: one of each part, the item by mail.
        for (int tier = 0; tier < 2; tier++)
            for (int part = 0; part < PartIds.Length; part++)
            {
                int won = tier == 0 ? 33000 : 110000;
                string word = tier == 0 ? "슬레이어" : "데스나이트";
                // Parts 6 and 7 are both rings, so Math.Min folds them onto the single ring sprite
                // at index 6.
                var r = Row(ShopCategoryType.ItemBenefit, tier, part, PriceType.KRW, won, (int)ShopType.ItemBenefit, tier,
                    "<color=#FF942B>[전설:" + word + " " + PartWords[part] + "]</color>", "UI/Shop/ItemDraw_" + TypeSprites[Math.Min(part, 6)]);
                r.ProductId = $"t{tier + 4}_{PartIds[part]}_{won}";
                // Matches the ruby packs sold at the same prices: 3,600 at 33,000 won and 12,000
                // at 110,000 won.
                r.Ruby = tier == 0 ? 3600 : 12000;
                r.Limit = 1;
                r.Limited = "계정당 1회";
                // The package's item: the part's tier-4 Legend, or its top grade for the tier-5 package.
                r.Amount = Math.Min(part, 6) * 10000 + 4000 + (tier == 0 ? 4 : 5);
                r.Content0 = "<color=#FF6464>" + N(r.Ruby) + " 루비</color>";
                r.Content1 = "<color=#FF942B>[전설:" + word + " " + PartWords[part] + "]</color> 우편 지급";
            }

        Add("ShopProductData", rows);
        // The draw rows name no equipment kind, so one set of odds is written for all seven.
        Add("ItemDrawData", DrawOdds());
    }

    /// <summary>
    /// The equipment draw's results and weights (out of 10,000): Rare only below tier 2, then Unique, Epic, Legend and the
    /// top grade; higher tiers and grades are rarer. Every result has a reveal on the draw screen.
    /// </summary>
    static List<Local_ItemDrawJsonData> DrawOdds()
    {
        var rows = new List<Local_ItemDrawJsonData>();
        // Inside this method the local function hides the class's own Add, so these calls append
        // draw results rather than register tables.
        void Add(int tier, int index, int grade, int weight) =>
            rows.Add(new Local_ItemDrawJsonData { ID = rows.Count, Tier = tier, Index = index, Grade = grade, Weight = weight });
        // Tiers 0 and 1 have two pieces of each kind, the higher tiers one.
        foreach (var (tier, pieces) in new[] { (0, 2), (1, 2) })
            for (int i = 0; i < pieces; i++)
            {
                // Weights apply per piece, so a change here counts twice in the total. Tier 0
                // takes 2 * 2,480 = 4,960 and tier 1 takes 2 * 1,750 = 3,500.
                Add(tier, i, 1, tier == 0 ? 1600 : 1120);
                Add(tier, i, 2, tier == 0 ? 700 : 500);
                Add(tier, i, 3, tier == 0 ? 150 : 110);
                Add(tier, i, 4, tier == 0 ? 30 : 20);
            }
        // Tiers 2, 3 and 4 add 990, 420 and 130, which brings the whole table to exactly 10,000.
        // Raising one weight means lowering others by the same sum if a weight is still to read as
        // hundredths of a percent.
        Add(2, 0, 2, 700);
        Add(2, 0, 3, 240);
        Add(2, 0, 4, 50);
        Add(3, 0, 2, 300);
        Add(3, 0, 3, 100);
        Add(3, 0, 4, 20);
        Add(4, 0, 2, 80);
        Add(4, 0, 3, 30);
        Add(4, 0, 4, 10);
        // The only grade 5 result, at 10 in 10,000 or 0.1%, level with the tier-4 Legend.
        Add(4, 0, 5, 10);
        return rows;
    }
}
