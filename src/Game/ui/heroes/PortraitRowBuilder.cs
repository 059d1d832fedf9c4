using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the row under the battlefield: five portraits (picture, stars, level, HP bar, x1 button; x10 and x100 pop up
/// above it) and the bounty panel in the sixth column, with the pooled floating level-up texts over them.
/// </summary>
public static class PortraitRowBuilder
{
    public const float Column = 118f;
    public const float CardWidth = 112f;
    public const float RowHeight = 190f;
    public const int FloatingTexts = 8;
    /// <summary>The button frame's dark rim; texts of the narrow buttons keep inside it.</summary>
    public const float Inset = 5f;

    public static Ui_HeroImageControl Build(Transform area)
    {
        var holder = UiBuilder.Element("HeroImageControl", area);
        holder.Rect().Stretch();
        var control = holder.AddComponent<Ui_HeroImageControl>();
        for (int i = 0; i < Define.DECK_COUNT; i++) control.m_heroImageObject[i] = Portrait(holder.Transform, i);
        control.m_wantedImageObject = Wanted(holder.Transform);
        control.m_herLevelUpTexts = new Ui_LevelUpText[FloatingTexts];
        for (int i = 0; i < FloatingTexts; i++)
        {
            var t = UiStyle.Label("LevelUpText_" + i, holder.Transform, "", 30, TextAnchor.MiddleCenter, Color.White, bold: true);
            t.RaycastTarget = false;
            t.Wrap = false;
            t.RectTransform.Centre(0, 0, 200, 40);
            var f = t.GameObject.AddComponent<Ui_LevelUpText>();
            f.m_text = t;
            control.m_herLevelUpTexts[i] = f;
            t.GameObject.SetActive(false);
        }
        return control;
    }

    /// <summary>A card of one column, placed by its centre so that floating texts can rise from it.</summary>
    static GameObject Card(Transform parent, string name, int column)
    {
        var card = UiStyle.Panel(name, parent, dark: true);
        float x = 6 + column * Column + CardWidth / 2 - 360;
        card.RectTransform.Centre(x, 0, CardWidth, RowHeight);
        return card.GameObject;
    }

    static Ui_HeroImage Portrait(Transform parent, int deckNumber)
    {
        var card = Card(parent, "HeroImage_" + deckNumber, deckNumber);
        var t = card.Transform;
        var p = card.AddComponent<Ui_HeroImage>();
        p.m_deckNumber = deckNumber;

        var frame = UiStyle.Image("Frame", t, "UI/Frame/Slot");
        frame.RectTransform.TopLeft(8, 6, 96, 96);
        frame.RaycastTarget = false;
        p.m_heroImage = UiStyle.Image("HeroMiniImage", frame.Transform, Define.HERO_EMPTY);
        p.m_heroImage.PreserveAspect = true;
        p.m_heroImage.RaycastTarget = false;
        p.m_heroImage.RectTransform.Stretch(4, 4, 4, 4);
        var stars = new Image?[Define.HERO_CURR_GRADE];
        for (int i = 0; i < stars.Length; i++)
        {
            var s = UiStyle.Image("Star_" + i, frame.Transform, Define.STAR_OFF);
            s.PreserveAspect = true;
            s.RaycastTarget = false;
            s.RectTransform.Place(new Vector2(0.5f, 0), new Vector2((i - 2) * 17, 2), new Vector2(20, 20), new Vector2(0.5f, 0));
            stars[i] = s;
        }
        p.m_starsObject = stars;

        p.m_levelText = UiStyle.Label("LevelText", t, "", 20, TextAnchor.MiddleCenter, UiStyle.Gold, bold: true);
        p.m_levelText.RectTransform.TopLeft(0, 102, CardWidth, 22);
        p.m_levelText.RaycastTarget = false;

        var hpBack = UiStyle.Image("HpBack", t, "UI/Gauge/HpBar_Back");
        hpBack.RectTransform.TopLeft(8, 124, 96, 10);
        hpBack.RaycastTarget = false;
        var hp = UiStyle.Image("HeroHPImage", hpBack.Transform, "UI/Gauge/HpBar_Fill", new Color(0.35f, 0.9f, 0.45f, 1f));
        // Pivot at the left: the battle scales the bar along x as the hero loses HP.
        hp.RectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(96, 10), new Vector2(0, 0.5f));
        hp.RaycastTarget = false;
        var bar = hp.GameObject.AddComponent<HPControlScript>();
        bar.m_bUI = true;
        bar.m_imageRenderer = hp;
        p.m_heroHPImage = hp.GameObject;

        (p.m_levelUpBtn_1, p.m_levelUpText_1, p.m_levelUpCostText_1, p.m_levelUpGoldImage_1) = LevelUpButton(t, "LevelUpBtn_1", "LV UP", 0, 136);
        (p.m_levelUpBtn_10, _, p.m_levelUpCostText_10, p.m_levelUpGoldImage_10) = LevelUpButton(t, "LevelUpBtn_10", "x10", 0, -68, half: true);
        (p.m_levelUpBtn_100, _, p.m_levelUpCostText_100, p.m_levelUpGoldImage_100) = LevelUpButton(t, "LevelUpBtn_100", "x100", CardWidth / 2 + 2, -68, half: true);
        return p;
    }

    /// <summary>
    /// A level-up button: its label over a gold icon and the cost. The x1 button spans the card; x10 and x100 share
    /// one row just above it, half a card each, so they stay clear of the side menus over the field.
    /// </summary>
    static (Button button, Text label, Text cost, Image gold) LevelUpButton(Transform card, string name, string caption, float x, float y, bool half = false)
    {
        float width = half ? CardWidth / 2 - 2 : CardWidth - 8;
        float small = half ? 0.8f : 1f;
        var b = UiStyle.Button(name, card, "", "UI/Frame/Button_Green");
        b.GameObject.Rect().TopLeft(x + (half ? 0 : 4), y, width, UiStyle.ButtonHeight);
        var label = UiStyle.Label("Text", b.Transform, caption, 18 * small, TextAnchor.MiddleCenter, Define.SELECT_TEXT_COLOR, bold: true);
        label.RectTransform.TopLeft(2, 4, width - 4, 24);
        label.RaycastTarget = false;
        float icon = 24 * small;
        var gold = UiStyle.Image("Gold", b.Transform, "Item/GoodsGold");
        gold.PreserveAspect = true;
        gold.RaycastTarget = false;
        gold.RectTransform.TopLeft(half ? 2 : 6, 32 + (24 - icon) / 2, icon, icon);
        // Half a card has no room for the icon: the price takes the whole width.
        gold.GameObject.SetActive(!half);
        var cost = UiStyle.Label("CostText", b.Transform, "", 17 * small, half ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft, Define.SELECT_TEXT_COLOR, bold: true);
        cost.Wrap = false;
        float left = half ? Inset : 6 + icon + 2;
        cost.RectTransform.TopLeft(left, 30, width - left - Inset, 28);
        cost.RaycastTarget = false;
        // Prices grow with the level; a long one shrinks rather than run under the next button.
        FitTextWidth.Add(cost);
        return (b, label, cost, gold);
    }

    static Ui_WantedImage Wanted(Transform parent)
    {
        var card = Card(parent, "WantedImage", Define.DECK_COUNT);
        var t = card.Transform;
        var w = card.AddComponent<Ui_WantedImage>();
        w.m_wantedImage = UiStyle.Image("WantedIcon", t, "UI/Menu/Wanted");
        w.m_wantedImage.PreserveAspect = true;
        w.m_wantedImage.RaycastTarget = false;
        w.m_wantedImage.RectTransform.TopLeft(28, 4, 56, 56);
        UiStyle.Label("Title", t, "현상금", 18, TextAnchor.MiddleCenter, UiStyle.SubTextColor, bold: true).RectTransform.TopLeft(0, 58, CardWidth, 20);
        w.m_levelText = UiStyle.Label("LevelText", t, "", 20, TextAnchor.MiddleCenter, UiStyle.Gold, bold: true);
        w.m_levelText.RectTransform.TopLeft(0, 78, CardWidth, 22);
        w.m_factorText = UiStyle.Label("FactorText", t, "", 18, TextAnchor.MiddleCenter, UiStyle.TextColor, bold: true);
        w.m_factorText.RectTransform.TopLeft(0, 100, CardWidth, 20);
        var gauge = UiStyle.Image("WantedGaugeBar", t, "UI/Gauge/Gauge_Fill");
        gauge.RectTransform.TopLeft(8, 124, 96, 8);
        gauge.RaycastTarget = false;
        w.m_wantedGaugeBar = gauge.GameObject;

        (w.m_levelUpBtn_1, w.m_levelUpText_1, w.m_levelUpCostText_1, w.m_levelUpGoldImage_1) = LevelUpButton(t, "WantedLevelUpBtn_1", "", 0, 136);
        (w.m_levelUpBtn_10, _, w.m_levelUpCostText_10, w.m_levelUpGoldImage_10) = LevelUpButton(t, "WantedLevelUpBtn_10", "", 0, -68, half: true);
        (w.m_levelUpBtn_100, _, w.m_levelUpCostText_100, w.m_levelUpGoldImage_100) = LevelUpButton(t, "WantedLevelUpBtn_100", "", CardWidth / 2 + 2, -68, half: true);
        // The bounty buttons show what they add to the factor in place of a caption.
        (w.m_plusText_1, w.m_levelUpIncreaseText_1) = Increase(w.m_levelUpBtn_1!);
        (_, w.m_levelUpIncreaseText_10) = Increase(w.m_levelUpBtn_10!, half: true);
        (_, w.m_levelUpIncreaseText_100) = Increase(w.m_levelUpBtn_100!, half: true);
        return w;
    }

    static (Text plus, Text value) Increase(Button b, bool half = false)
    {
        float width = b.GameObject.Rect().SizeDelta.X;
        float size = half ? 13 : 17;
        var plus = UiStyle.Label("PlusText", b.Transform, "+", size + 1, TextAnchor.MiddleRight, UiStyle.Gold, bold: true);
        plus.RectTransform.TopLeft(half ? Inset : 2, 4, half ? 8 : 30, 24);
        plus.RaycastTarget = false;
        var value = UiStyle.Label("IncreaseText", b.Transform, "", size, TextAnchor.MiddleLeft, UiStyle.Gold, bold: true);
        float left = half ? Inset + 8 : 34;
        value.RectTransform.TopLeft(left, 4, width - left - Inset, 24);
        value.RaycastTarget = false;
        // "1,000.0 %" of the x100 button is wider than half a card at the caption size.
        FitTextWidth.Add(value);
        return (plus, value);
    }
}
