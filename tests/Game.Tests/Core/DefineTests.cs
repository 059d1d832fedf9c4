/*
 * Guards the constant tables in Define: their lengths, some prices and paths, and the wording of
 * the Korean hero texts. Lengths are listed by member name and read through reflection, so one
 * theory serves all the listed tables. Where a table follows an enum or another constant, the
 * expected length is that constant, and extending one without the other fails here.
 */
using System.Globalization;
using Game;

namespace Game.Tests.Core;

public class DefineTests
{
    [Fact]
    public void Version_goes_out_as_its_short_text()
    {
        // The invariant culture keeps the decimal point from turning into a comma on some
        // machines.
        Assert.Equal("1.056", Define.VERSION.ToString(CultureInfo.InvariantCulture));
    }

    public static TheoryData<string, int> Lengths => new()
    {
        { nameof(Define.INVENTORY_PURCHASE_RUBY), 9 },
        { nameof(Define.BOOK_REWARD_RUBY), 6 },
        { nameof(Define.HERO_MAX_GRADE_COUNT), Define.HERO_CURR_GRADE },
        { nameof(Define.HERO_MAX_GRADE_VALUE_COUNT), Define.HERO_CURR_GRADE },
        { nameof(Define.TRAINING_GRADE_COUNT), Define.HERO_MAX_GRADE },
        { nameof(Define.ITEM_GRADE_STRING), 6 },
        { nameof(Define.NUMBER_SPRITE), 10 },
        { nameof(Define.ITEM_EMPTY_SPRITE), (int)ItemType.Length },
        { nameof(Define.ITEM_GET_SPRITE), (int)ItemType.Length + 2 },
        { nameof(Define.STATS_ICON), (int)ItemSubOptionType.Length },
        { nameof(Define.ITEM_GRADE_SPRITE), 6 },
        { nameof(Define.TRAINING_IMAGE_PATH), 7 },
        { nameof(Define.HERO_NATION_BIG_PATH), 3 },
        { nameof(Define.HERO_TYPE_PATH), (int)HeroType.Length },
        { nameof(Define.BACKGROUND_PATH), 4 },
        { nameof(Define.HERO_TITLE), Define.HERO_MAX_COUNT },
        { nameof(Define.HERO_CONTENT_TEXT), Define.HERO_MAX_COUNT },
        { nameof(Define.HERO_SKILL_IMAGE), Define.HERO_MAX_COUNT },
        { nameof(Define.HERO_SKILL_CONTENT_0), Define.HERO_MAX_COUNT },
        { nameof(Define.HERO_SKILL_CONTENT_1), Define.HERO_MAX_COUNT },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Tables_have_their_lengths(string member, int length)
    {
        // The lookup works only for public static fields; one turned into a property would come
        // back null and fail here.
        var field = typeof(Define).GetField(member)!;
        var array = (Array)field.GetValue(null)!;
        Assert.Equal(length, array.Length);
        Assert.All(array.Cast<object>(), e => Assert.NotNull(e));
    }

    [Theory]
    [InlineData(100, 40)]
    [InlineData(120, 80)]
    [InlineData(180, 640)]
    [InlineData(200, 1280)]
    [InlineData(280, 1280)]
    public void Inventory_price_by_capacity(int capacity, int ruby)
    {
        // The first five steps are 20 apart from 100, and capacities from 200 up share index 5, so
        // 200 and 280 cost the same.
        int index = capacity switch { 100 => 0, 120 => 1, 140 => 2, 160 => 3, 180 => 4, _ => 5 };
        Assert.Equal(ruby, Define.INVENTORY_PURCHASE_RUBY[index]);
    }

    [Fact]
    public void Get_sprites_extend_the_empty_sprites()
    {
        // The seven empty sprites come first in the same order, so an item type's index works in
        // both tables; two extra entries follow at 7 and 8.
        Assert.Equal(Define.ITEM_EMPTY_SPRITE, Define.ITEM_GET_SPRITE.Take(7));
        Assert.Equal("Item/Empty/mini_GradeUp", Define.ITEM_GET_SPRITE[8]);
    }

    [Fact]
    public void Hero_texts_keep_their_shape()
    {
        Assert.Equal("아르만의 성녀", Define.HERO_TITLE[0]);
        Assert.Equal("Effect/Skill_Hero_18/effect_battle_basic_hit_vampire01", Define.HERO_SKILL_IMAGE[24]);
        Assert.All(Define.HERO_SKILL_CONTENT_1, s => Assert.StartsWith(" ", s));
        Assert.All(Define.HERO_CONTENT_TEXT, s => Assert.False(string.IsNullOrWhiteSpace(s)));

        // Indexes of heroes whose skill raises a stat: their texts must speak of an increase (증가)
        // and a duration in seconds (초간). Hero 0 heals (회복) and the rest deal damage (피해), so a
        // new buff hero has to be added here.
        int[] buffs = { 12, 13, 21, 23 };
        for (int i = 0; i < Define.HERO_MAX_COUNT; i++)
        {
            string suffix = Define.HERO_SKILL_CONTENT_1[i];
            if (i == 0) Assert.Contains("회복", suffix);
            else if (buffs.Contains(i)) { Assert.Contains("증가", suffix); Assert.Contains("초간", Define.HERO_SKILL_CONTENT_0[i]); }
            else Assert.Contains("피해", suffix);
        }
    }
}
