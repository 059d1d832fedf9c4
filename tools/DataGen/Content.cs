/*
 * Supplies the hand-written data that the Tables builders turn into JSON rows: units, skills,
 * stage line-ups, item names and notices. Position is identity here: a hero, monster, item type or
 * notice takes its array index as its id, and a boss takes 100 plus its index. Other lists and the
 * generated asset paths refer to those numbers, so inserting or reordering an entry silently
 * points them at something else. Some arrays run in parallel and must keep the same order, such as
 * ItemNames with ItemTypeNames and ItemTypeKeys. In the line-ups a number above 99 means a boss,
 * so Monsters can hold at most 100 entries.
 */
using Game;

namespace DataGen;

/// <summary>The authored lists: names, roles, nations, line-up pools, texts.</summary>
public static class Content
{
    /// <summary>
    /// Type picks the base stats and growth factors from Tables.Roles, Ranged sets the horizontal
    /// reach (7 against 2), and Passive names the block of six passive rows the hero is given. Type
    /// and Nation also decide which group training rows the hero is offered.
    /// </summary>
    public record HeroDef(string Name, NationType Nation, HeroType Type, bool Ranged, PassiveType Passive);

    // Index = hero number (the order of the hero counters of the achievements).
    public static readonly HeroDef[] Heroes =
    {
        new("올리비아", NationType.Arman, HeroType.Supportor, true, PassiveType.Hero_Hp),
        new("바트", NationType.Arman, HeroType.Tanker, false, PassiveType.Gold_Increase),
        new("로렌스", NationType.Loxia, HeroType.Attacker, true, PassiveType.Hero_Critical),
        new("길버트", NationType.Arman, HeroType.Attacker, false, PassiveType.Hero_Damage),
        new("마투스", NationType.Loxia, HeroType.Attacker, true, PassiveType.Hero_SkillRate),
        new("쿠르츠", NationType.Arman, HeroType.Balance, false, PassiveType.LevelUp_Decrease),
        new("레이첼", NationType.Arman, HeroType.Attacker, false, PassiveType.Hero_CriticalDamage),
        new("켄토", NationType.East, HeroType.Attacker, false, PassiveType.Stage_Jump),
        new("시몬", NationType.East, HeroType.Balance, false, PassiveType.Hero_Damage),
        new("제랄드", NationType.Loxia, HeroType.Tanker, false, PassiveType.Hero_Armor),
        new("플로라", NationType.Loxia, HeroType.Balance, false, PassiveType.Item_Get_Count),
        new("진", NationType.Arman, HeroType.Balance, false, PassiveType.Box_Increase),
        new("사무로", NationType.East, HeroType.Supportor, true, PassiveType.Hero_CriticalDamage),
        new("단조", NationType.East, HeroType.Supportor, true, PassiveType.TrainingPoint_Increase),
        new("다이애나", NationType.Arman, HeroType.Attacker, true, PassiveType.Hero_SkillRate),
        new("엘렌", NationType.Loxia, HeroType.Attacker, true, PassiveType.Hero_AttackSpeed),
        new("듀크", NationType.Arman, HeroType.Tanker, false, PassiveType.Hero_Hp),
        new("무케오", NationType.East, HeroType.Balance, false, PassiveType.Hero_AttackSpeed),
        new("아놀드", NationType.Arman, HeroType.Balance, false, PassiveType.Training_Decrease),
        new("미셸", NationType.Loxia, HeroType.Tanker, false, PassiveType.Hero_Armor),
        new("슌", NationType.East, HeroType.Attacker, true, PassiveType.Stage_Jump),
        new("챈슬러", NationType.Arman, HeroType.Tanker, false, PassiveType.Gold_Increase),
        new("카멜라", NationType.East, HeroType.Balance, false, PassiveType.Hero_Critical),
        new("파블로", NationType.Loxia, HeroType.Supportor, true, PassiveType.Training_Decrease),
        new("토마스", NationType.Loxia, HeroType.Attacker, true, PassiveType.Item_Get_Count),
    };

    // Spell casters: their attacks are magic rather than physical (the row's AD flag off).
    public static readonly int[] MagicHeroes = { 0, 4, 13, 14, 23 };
    /// <summary>
    /// Indexes into Monsters: 2 and 10 are the goblin and orc shamans, 21 the forest spirit and 23
    /// the ghost. Moving a monster means updating this list as well. Bosses are not looked up here;
    /// their rows are written with AD on.
    /// </summary>
    public static readonly int[] MagicMonsters = { 2, 10, 21, 23 };

    /// <summary>
    /// Single and Area become attacks on enemies with damage values. The other three carry no
    /// damage and are marked as buffs: SelfBuff targets the caster, Heal and TeamBuff the team. The
    /// kind also selects the option strength and how long it lasts.
    /// </summary>
    public enum SkillKind { Single, Area, Heal, SelfBuff, TeamBuff }

    /// <summary>
    /// Debuff affects the option values of the attack kinds only, because the buff kinds are
    /// matched first when the row is built. An attack that should weaken its target therefore needs
    /// both an Option and Debuff = true; without Debuff its option values are all zero.
    /// </summary>
    public record SkillDef(string Name, SkillKind Kind, SkillOptionType Option = SkillOptionType.None, bool Debuff = false);

    // Matches the skill descriptions of the hero screen.
    public static readonly SkillDef[] HeroSkills =
    {
        new("성녀의 기도", SkillKind.Heal, SkillOptionType.Hp),
        new("몽둥이 강타", SkillKind.Single),
        new("속사", SkillKind.Single),
        new("관통 찌르기", SkillKind.Single),
        new("화염 토네이도", SkillKind.Area),
        new("횡베기", SkillKind.Single),
        new("검기 베기", SkillKind.Single),
        new("일섬", SkillKind.Single),
        new("맹호의 혼", SkillKind.Single),
        new("회전 찌르기", SkillKind.Single),
        new("대지 분쇄", SkillKind.Single),
        new("정권 지르기", SkillKind.Single),
        new("매의 눈", SkillKind.SelfBuff, SkillOptionType.CriticalDamage),
        new("약점 간파", SkillKind.TeamBuff, SkillOptionType.Critical),
        new("얼음 토네이도", SkillKind.Area, SkillOptionType.AttackSpeed, true),
        new("정령의 화살", SkillKind.Single),
        new("화염창", SkillKind.Single),
        new("쌍수 난타", SkillKind.Single),
        new("검무", SkillKind.Single),
        new("강철 어퍼컷", SkillKind.Single),
        new("화약 폭발", SkillKind.Single, SkillOptionType.Armor, true),
        new("철벽 방어", SkillKind.SelfBuff, SkillOptionType.Armor),
        new("스크류 펀치", SkillKind.Single),
        new("숲의 축복", SkillKind.TeamBuff, SkillOptionType.AttackSpeed),
        new("흡혈 화살", SkillKind.Single),
    };

    /// <summary>
    /// Monsters and bosses share this shape. For a monster, Type chooses the growth factors; for a
    /// boss it is only copied to the row, since boss growth depends on the position in Bosses.
    /// </summary>
    public record MonsterDef(string Name, NationType Nation, HeroType Type, bool Ranged);

    /// <summary>
    /// The index is the monster number used by MagicMonsters, ZonePools and BossLineUps, and it
    /// also forms the template name, so entry 7 becomes Monster_07.
    /// </summary>
    public static readonly MonsterDef[] Monsters =
    {
        new("고블린 전사", NationType.Goblin, HeroType.Balance, false),
        new("고블린 궁수", NationType.Goblin, HeroType.Attacker, true),
        new("고블린 주술사", NationType.Goblin, HeroType.Supportor, true),
        new("고블린 창병", NationType.Goblin, HeroType.Attacker, false),
        new("고블린 도적", NationType.Goblin, HeroType.Attacker, false),
        new("고블린 광전사", NationType.Goblin, HeroType.Balance, false),
        new("고블린 방패병", NationType.Goblin, HeroType.Tanker, false),
        new("고블린 투척병", NationType.Goblin, HeroType.Attacker, true),
        new("오크 전사", NationType.Ork, HeroType.Balance, false),
        new("오크 궁수", NationType.Ork, HeroType.Attacker, true),
        new("오크 주술사", NationType.Ork, HeroType.Supportor, true),
        new("오크 파괴자", NationType.Ork, HeroType.Tanker, false),
        new("오크 창병", NationType.Ork, HeroType.Attacker, false),
        new("오크 도끼병", NationType.Ork, HeroType.Balance, false),
        new("오크 광전사", NationType.Ork, HeroType.Attacker, false),
        new("오크 돌격병", NationType.Ork, HeroType.Tanker, false),
        new("슬라임", NationType.None, HeroType.Tanker, false),
        new("해골 전사", NationType.None, HeroType.Balance, false),
        new("해골 궁수", NationType.None, HeroType.Attacker, true),
        new("굶주린 늑대", NationType.None, HeroType.Attacker, false),
        new("거대 박쥐", NationType.None, HeroType.Attacker, false),
        new("숲의 정령", NationType.None, HeroType.Supportor, true),
        new("돌 정령", NationType.None, HeroType.Tanker, false),
        new("떠도는 유령", NationType.None, HeroType.Balance, true),
    };

    // Boss records 100 + i; the boss challenge texts name the same four chiefs.
    public static readonly MonsterDef[] Bosses =
    {
        new("고블린 족장", NationType.Goblin, HeroType.Balance, false),
        new("오크 족장", NationType.Ork, HeroType.Tanker, false),
        new("뾰족가시", NationType.None, HeroType.Attacker, true),
        new("돌골렘", NationType.None, HeroType.Tanker, false),
    };

    /// <summary>
    /// These rows take ids 0 to 3 from their position, not the 100-based ids of the boss units. An
    /// entry with an option but no damage, like the first, strengthens the bosses' side; the armor
    /// option with Debuff, like the third, lowers the target's.
    /// </summary>
    public static readonly SkillDef[] BossSkills =
    {
        new("족장의 호령", SkillKind.TeamBuff, SkillOptionType.Damage),
        new("분노의 일격", SkillKind.Area),
        new("가시 폭풍", SkillKind.Area, SkillOptionType.Armor, true),
        new("바위 껍질", SkillKind.SelfBuff, SkillOptionType.Armor),
    };

    // Monster pools of the four backdrops (stages 1-20 forest, 21-40 grave, 41-60 bridge, 61-80 hell).
    public static readonly int[][] ZonePools =
    {
        new[] { 0, 1, 3, 4, 16, 19, 21 },
        new[] { 2, 5, 6, 7, 17, 18, 20, 23 },
        new[] { 8, 9, 10, 12, 13, 19 },
        new[] { 11, 13, 14, 15, 22, 23, 10 },
    };

    // The boss that stands in the middle of wave 1 on stages 10, 20, ... 80.
    public static readonly int[] StageBosses = { 100, 102, 100, 103, 101, 101, 101, 103 };

    // Boss challenge line-ups: escorts on both sides of the boss.
    public static readonly int[][] BossLineUps =
    {
        new[] { 0, 1, 100, 2, 3 },
        new[] { 8, 9, 101, 10, 11 },
        new[] { 21, 16, 102, 19, 21 },
        new[] { 22, 17, 103, 18, 22 },
    };

    /// <summary>
    /// The index is the item type used in item ids, in ItemBase and in the option tables. The names
    /// appear in item descriptions and in the titles of the seven collection achievements.
    /// </summary>
    public static readonly string[] ItemTypeNames = { "무기", "투구", "갑옷", "장갑", "신발", "목걸이", "반지" };
    /// <summary>
    /// Used in icon paths after the digits tier, index and type: the second tier-1 pair of gloves
    /// (type 3) gives Item/ItemIcon/113_Gloves. Renaming a key requires renaming the icon assets
    /// too.
    /// </summary>
    public static readonly string[] ItemTypeKeys = { "Weapon", "Helmet", "Armor", "Gloves", "Boots", "Necklace", "Ring" };

    // Per type: tier 0 (two variants), tier 1 (two variants), tiers 2, 3 and 4.
    public static readonly string[][] ItemNames =
    {
        new[] { "낡은 검", "나무 도끼", "강철 검", "전투 도끼", "기사의 장검", "용사의 대검", "전설의 성검" },
        new[] { "가죽 모자", "천 두건", "강철 투구", "뿔 투구", "기사의 투구", "용사의 투구", "전설의 왕관" },
        new[] { "가죽 갑옷", "누비 갑옷", "사슬 갑옷", "비늘 갑옷", "기사의 판금갑옷", "용사의 갑옷", "전설의 성갑" },
        new[] { "가죽 장갑", "천 장갑", "강철 장갑", "가시 장갑", "기사의 건틀릿", "용사의 건틀릿", "전설의 건틀릿" },
        new[] { "가죽 신발", "짚신", "강철 장화", "질주의 장화", "기사의 장화", "용사의 장화", "전설의 장화" },
        new[] { "구리 목걸이", "조개 목걸이", "은 목걸이", "호박 목걸이", "기사의 목걸이", "용사의 목걸이", "전설의 목걸이" },
        new[] { "구리 반지", "나무 반지", "은 반지", "루비 반지", "기사의 반지", "용사의 반지", "전설의 반지" },
    };

    /// <summary>
    /// Each line becomes a NoticeData row with its position as id. The color tags are passed
    /// through to the JSON unchanged. Numbers such as stage 21 and +30 are plain text, not taken
    /// from constants, so a change to those rules needs an edit here as well.
    /// </summary>
    public static readonly string[] Notices =
    {
        "영웅을 훈련하면 등급이 오르고 새로운 패시브가 열립니다.",
        "현상금 레벨을 올리면 몬스터가 주는 골드가 늘어납니다.",
        "21 스테이지부터 <color=#88FFA5>환생</color>할 수 있습니다. 환생하면 훈련포인트를 얻습니다.",
        "보물상자를 터치하면 루비, 토파즈, 골드를 얻을 수 있습니다.",
        "장비를 강화하면 최대 <color=#FFAB66>+30</color>까지 능력치가 오릅니다.",
        "같은 등급, 같은 레벨의 장비 두 개로 합성할 수 있습니다.",
        "도감에 새로 등록된 장비를 터치하면 루비 보상을 받습니다.",
        "토벌권으로 보스에 도전해 토파즈와 루비를 얻으세요.",
        "자동판매를 설정하면 원하지 않는 등급의 장비를 자동으로 토파즈로 바꿉니다.",
        "게임을 꺼 두어도 오프라인 보상으로 스테이지가 진행됩니다.",
        "일일 퀘스트는 매일 자정에 새로 고쳐집니다.",
        "덱을 바꾸면 다음 스테이지부터 적용됩니다.",
    };
}
