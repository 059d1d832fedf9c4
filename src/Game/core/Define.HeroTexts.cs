/*
 * Supplies the words and effect pictures for a hero as five parallel arrays that share one index,
 * the hero number from 0 to 24. A single number therefore picks the title, the story, the skill
 * picture and both halves of the skill sentence. The arrays must be kept in step: a row inserted
 * in or removed from only one of them moves the later heroes onto somebody else's text, and the
 * compiler does not notice. Each array has 25 entries, the value of HERO_MAX_COUNT, so an index of
 * -1 or 25 throws.
 */
namespace Game;

// Texts of the hero skill screen, by hero number.
public static partial class Define
{
    /// <summary>
    /// Titles are for display and do not identify a hero: numbers 16 and 21 carry the same one, so
    /// searching the array for a title would always stop at 16. Entry 22 mentions hero 8 by name
    /// and has to follow if that hero is renamed. The names in the trailing comments run in the
    /// same order as the hero counters of AchievementType.
    /// </summary>
    public static readonly string[] HERO_TITLE =
    {
        "아르만의 성녀", // 0 Olivia
        "빈민가 출신", // 1 Bart
        "누나를 찾아서", // 2 Laurence
        "아르만의 창", // 3 Gilbert
        "다혈질", // 4 Matthus
        "검술가문의 미래", // 5 Kurtz
        "아르만의 검", // 6 Rachel
        "동방 제 1검", // 7 Kento
        "수인족의 수장", // 8 Simon
        "록시아의 방패", // 9 Gerald
        "대장장이의 딸", // 10 Flora
        "뒷골목 싸움꾼", // 11 Jin
        "매의 눈", // 12 Samulo
        "최고의 지략가", // 13 Danjo
        "아르만의 정수기", // 14 Diana
        "신궁", // 15 Ellen
        "아르만의 방패", // 16 Duke
        "수인족의 미래", // 17 Mukeo
        "학자가 검을?", // 18 Arnold
        "천재 과학자", // 19 Michelle
        "암살부대 대장", // 20 Shun
        "아르만의 방패", // 21 Chancellor
        "시몬의 딸", // 22 Camela
        "숲의 일족의 정신적 지주", // 23 Pablo
        "미정의", // 24 Thomas
    };

    /// <summary>
    /// Complete sentences without colour tags or line breaks, so wrapping is left to whatever shows
    /// them. They vary in length, and a text box has to cope with the longest. Entries 17 and 22
    /// mention hero 8 by name, as title 22 does, so renaming that hero means editing these texts
    /// too.
    /// </summary>
    public static readonly string[] HERO_CONTENT_TEXT =
    {
        "아르만 대성당에서 자란 성녀. 전쟁터에서 쓰러져 가는 병사들의 소식을 듣고, 한 사람이라도 더 살리기 위해 기도 대신 지팡이를 들고 전선으로 향했다.", // 0 Olivia
        "아르만 빈민가에서 주먹 하나로 살아남은 사내. 배고픈 동생들을 먹여 살릴 돈을 벌기 위해 몽둥이 한 자루를 들고 용병대에 지원했다.", // 1 Bart
        "록시아 변경의 사냥꾼 마을 출신. 고블린 습격 때 사라진 누나를 찾기 위해 활을 메고 몬스터들이 들끓는 전선으로 떠났다.", // 2 Laurence
        "아르만 왕국 창기사단의 선봉장. 어떤 방패도 꿰뚫는다는 그의 창은 적에게는 공포, 아군에게는 희망이다. 왕명을 받아 가장 위험한 전선을 맡았다.", // 3 Gilbert
        "불같은 성미 탓에 마법 학원에서 쫓겨난 화염술사. 자신을 무시한 자들에게 실력을 증명하기 위해 가장 치열한 전장을 스스로 찾아갔다.", // 4 Matthus
        "대대로 이름난 검술 가문의 막내. 가문의 이름에 걸맞은 검사가 되기 위해 아버지의 허락도 받지 않고 실전을 찾아 전선으로 나섰다.", // 5 Kurtz
        "아르만 근위대 최고의 여검사. 왕국을 위협하는 오크 무리를 막기 위해 스스로 최전선 배치를 자원했다.", // 6 Rachel
        "동방에서 적수가 없다는 검객. 더 강한 상대를 찾아 바다를 건너왔고, 몬스터 토벌에서 자신의 검을 시험하고 있다.", // 7 Kento
        "숲 깊은 곳에 사는 수인족을 이끄는 수장. 고블린에게 빼앗긴 사냥터를 되찾기 위해 호랑이의 혼을 부르며 인간들과 손을 잡았다.", // 8 Simon
        "록시아 수비대를 이끄는 노련한 기사. 국경이 무너지면 고향도 무너진다는 믿음으로 창을 들고 전선을 지킨다.", // 9 Gerald
        "록시아의 이름난 대장장이의 딸. 아버지가 만든 무기가 제대로 쓰이는지 직접 보겠다며 망치를 들고 원정대를 따라나섰다.", // 10 Flora
        "아르만 뒷골목에서 맨주먹 하나로 이름을 떨친 싸움꾼. 현상금을 노리고 몬스터 토벌에 뛰어들었지만, 동료들을 만나며 싸우는 이유가 바뀌어 가고 있다.", // 11 Jin
        "동방의 정찰병 출신. 먼 곳의 적도 놓치지 않는 매의 눈으로 아군이 노려야 할 급소를 찾아낸다.", // 12 Samulo
        "동방의 전략가. 수많은 전투를 승리로 이끈 그는 적의 약점을 꿰뚫어 보고, 이번 원정의 작전을 맡았다.", // 13 Danjo
        "아르만 마탑의 얼음 마법사. 대지를 더럽히는 몬스터들을 정화하기 위해 마탑을 떠나 전선에 합류했다.", // 14 Diana
        "록시아 숲의 정령과 계약한 궁수. 백 보 밖의 바늘도 맞힌다는 소문이 돌 만큼 뛰어난 실력으로 원정대의 후방을 지킨다.", // 15 Ellen
        "아르만 왕실을 지키던 기사. 화염을 두른 창과 굳건한 방패로 동료들 앞에 서는 것을 자신의 사명으로 여긴다.", // 16 Duke
        "수인족 족장 시몬이 아끼는 젊은 전사. 부족의 미래를 짊어질 재목으로, 견문을 넓히기 위해 원정대에 합류했다.", // 17 Mukeo
        "아르만 왕립 학술원의 학자. 책에서 읽은 검술을 실전에서 증명해 보이겠다며 연구실을 박차고 나왔다.", // 18 Arnold
        "록시아 출신의 천재 과학자. 자신이 만든 강철 장갑의 성능을 시험하기 위해 전선으로 향했다.", // 19 Michelle
        "동방 암살부대를 이끄는 대장. 화약을 다루는 데 능하며, 고블린 두목의 목을 노리고 은밀히 원정대에 숨어들었다.", // 20 Shun
        "아르만 왕국의 재상이자 노련한 방패술의 달인. 젊은 병사들을 지키기 위해 직접 방패를 들고 전선에 섰다.", // 21 Chancellor
        "수인족 족장 시몬의 딸. 아버지를 닮은 강인한 주먹으로 부족의 명예를 드높이기 위해 전장에 나섰다.", // 22 Camela
        "숲의 일족이 가장 존경하는 원로. 숲의 기운을 빌려 동료들을 북돋우며, 숲을 지키기 위해 원정대와 함께한다.", // 23 Pablo
        "아직 알려진 이야기가 없다.", // 24 Thomas
    };

    /// <summary>
    /// Resource paths without a file extension. The number in the folder name is not the hero
    /// number: hero 0 uses Skill_Hero_24 and hero 1 uses Skill_Hero_00, so a path has to be looked
    /// up here and cannot be put together from the index. Two pictures are shared, by heroes 1 and
    /// 17 and by heroes 11 and 22, so replacing one of those changes both heroes. The spelling
    /// "effact" in some entries belongs to the resource name and has to match it exactly.
    /// </summary>
    public static readonly string[] HERO_SKILL_IMAGE =
    {
        "Effect/Skill_Hero_24/effact_passive_recovery_00", // 0 Olivia
        "Effect/Skill_Hero_00/effect_battle_commonskill04_00", // 1 Bart
        "Effect/Skill_Hero_04/effect_battle_specialskill05_03", // 2 Laurence
        "Effect/Skill_Hero_05/effect_battle_commonskill05_00", // 3 Gilbert
        "Effect/Skill_Hero_02/effact_boss_boss07_skill01_a05", // 4 Matthus
        "Effect/Skill_Hero_07/effect_battle_commonskill03_00", // 5 Kurtz
        "Effect/Skill_Hero_08/effect_battle_specialskill08_main00", // 6 Rachel
        "Effect/Skill_Hero_19/effect_battle_specialskill19_main00", // 7 Kento
        "Effect/Skill_Hero_13/effect_battle_specialskill13_main02", // 8 Simon
        "Effect/Skill_Hero_10/effect_battle_specialskill20_main00", // 9 Gerald
        "Effect/Skill_Hero_09/effect_battle_specialskill09_main00", // 10 Flora
        "Effect/Skill_Hero_06/effect_battle_commonskill06_00", // 11 Jin
        "Effect/Skill_Hero_17/effect_battle_commonskill13_main03", // 12 Samulo
        "Effect/Skill_Hero_16/CriticalSkill_00", // 13 Danjo
        "Effect/Skill_Hero_22/effact_special_long_multi_skill02_a05", // 14 Diana
        "Effect/Skill_Hero_23/effect_battle_specialskill23_main02", // 15 Ellen
        "Effect/Skill_Hero_11/effect_battle_specialskill17_main01", // 16 Duke
        "Effect/Skill_Hero_00/effect_battle_commonskill04_00", // 17 Mukeo
        "Effect/Skill_Hero_01/effect_battle_specialskill02_03", // 18 Arnold
        "Effect/Skill_Hero_21/effact_normal_a_short_single_skill05_00", // 19 Michelle
        "Effect/Skill_Hero_14/effect_battle_specialskill18_main03", // 20 Shun
        "Effect/Skill_Hero_20/effact_boss_boss02_buff_09", // 21 Chancellor
        "Effect/Skill_Hero_06/effect_battle_commonskill06_00", // 22 Camela
        "Effect/Skill_Hero_15/AttackSpeedSkill_0", // 23 Pablo
        "Effect/Skill_Hero_18/effect_battle_basic_hit_vampire01", // 24 Thomas
    };

    /// <summary>
    /// First half of the skill sentence. It stops, with a trailing space, where the amount belongs;
    /// the reader appends the amount with any unit and then the entry of HERO_SKILL_CONTENT_1 with
    /// the same index. For hero 1 that gives "…공격력의 " + amount + " 피해를 입힌다." Each half closes its
    /// own colour tags, so the amount between them takes no colour from either. The durations, 10
    /// seconds for heroes 12 and 21 and 5 seconds for 13 and 23, are typed into the text and do not
    /// follow a change to the skill itself.
    /// </summary>
    public static readonly string[] HERO_SKILL_CONTENT_0 =
    {
        "<color=#2BFFA7>아군 모두</color>의 <color=#2BFFA7>체력</color>의 ", // 0 Olivia
        "몽둥이를 강하게 휘둘러 <color=#FF6464>단일</color> 적에게 <color=#FF6464>공격력</color>의 ", // 1 Bart
        "순식간에 화살 네발을 발사 한다. 화살 이 <color=#FF6464>명중</color>한 적에게 <color=#FF6464>공격력</color>의 ", // 2 Laurence
        "모든 것을 뚫을 기세로 창을 찔러 <color=#FF6464>단일</color>의 적에게 <color=#FF6464>공격력</color>의 ", // 3 Gilbert
        "화염 토네이도를 일으켜 <color=#FF6464>다수</color>의 적에게 <color=#FF6464>공격력</color>의 ", // 4 Matthus
        "검을 횡으로 강하게 휘둘러 <color=#FF6464>단일</color>의 적에게 <color=#FF6464>공격력</color>의 ", // 5 Kurtz
        "검기 입힌 검을 휘둘러 <color=#FF6464>단일</color>의 적에게 <color=#FF6464>공격력</color>의 ", // 6 Rachel
        "검을 강하게 휘둘러 <color=#FF6464>단일</color>의 적에게 <color=#FF6464>공격력</color>의 ", // 7 Kento
        "호랑이 형상이 소환되어 <color=#FF6464>단일</color>의 적을 물어 뜯어 <color=#FF6464>공격력</color>의 ", // 8 Simon
        "창을 비틀며 강하게 찔러 <color=#FF6464>단일</color>의 적에게 <color=#FF6464>공격력</color>의 ", // 9 Gerald
        "망치를 있는 힘껏 내려쳐 <color=#FF6464>단일</color>의 적에게 <color=#FF6464>공격력</color>의 ", // 10 Flora
        "주먹을 강하게 날려 <color=#FF6464>단일</color>의 적에게 <color=#FF6464>공격력</color>의 ", // 11 Jin
        "시력을 극대화 시켜 <color=#FF942B>10초간 자신</color>의 <color=#FFD566>치명타피해량</color>을 ", // 12 Samulo
        "적의 약점을 파악해 <color=#FFD566>5초간 아군 모두</color>의 <color=#FFD566>치명타확률</color>을 ", // 13 Danjo
        "얼음 토네이도를 일으켜 <color=#FF6464>다수</color>의 적에게 <color=#FF6464>공격력</color>의 ", // 14 Diana
        "정령의 기운을 활살에 담아 발사해 <color=#FF6464>단일</color>의 적에게 <color=#FF6464>공격력</color>의 ", // 15 Ellen
        "화염을 입힌 창을 강하게 찔러 <color=#FF6464>단일</color>의 적에게 <color=#FF6464>공격력</color>의 ", // 16 Duke
        "양손을 강하게 휘둘러 <color=#FF6464>단일</color> 적에게 <color=#FF6464>공격력</color>의 ", // 17 Mukeo
        "검을 춤추듯 휘둘러 <color=#FF6464>단일</color> 적에게 <color=#FF6464>공격력</color>의 ", // 18 Arnold
        "어퍼컷을 강하게 날려 <color=#FF6464>단일</color>의 적에게 <color=#FF6464>공격력</color>의 ", // 19 Michelle
        "화약을 폭발 시켜 <color=#FF6464>단일</color>의 적에게 <color=#FF6464>공격력</color>의 ", // 20 Shun
        "방패술을 극대화해 <color=#2397FF>10초간 자신</color>의 <color=#2397FF>방어력</color>을 ", // 21 Chancellor
        "스크류 펀치를 뻗어 <color=#FF6464>단일</color>의 적에게 <color=#FF6464>공격력</color>의 ", // 22 Camela
        "숲의 기운을 빌려 <color=#FF942B>5초간 아군 모두</color>의 <color=#FF942B>공격속도</color>를 ", // 23 Pablo
        "활살을 발사해 <color=#FF6464>단일</color>의 적에게 <color=#FF6464>공격력</color>의 ", // 24 Thomas
    };

    /// <summary>
    /// Second half of the sentence, starting with the space that separates it from the amount. The
    /// verb has to suit the first half: entry 0 heals, entries 12, 13, 21 and 23 raise a stat, and
    /// the other twenty deal damage. A raising entry repeats the colour its first half gives the
    /// stat, for example #2397FF for defence at 21 and #FF942B for attack speed at 23. If a hero's
    /// skill changes its kind, both halves have to change together.
    /// </summary>
    public static readonly string[] HERO_SKILL_CONTENT_1 =
    {
        " 를 <color=#2BFFA7>회복</color>시킨다", // 0 Olivia
        " <color=#FF6464>피해</color>를 입힌다.", // 1 Bart
        " <color=#FF6464>피해</color>를 입힌다.", // 2 Laurence
        " <color=#FF6464>피해</color>를 입힌다.", // 3 Gilbert
        " <color=#FF6464>피해</color>를 입힌다.", // 4 Matthus
        " <color=#FF6464>피해</color>를 입힌다.", // 5 Kurtz
        " <color=#FF6464>피해</color>를 입힌다.", // 6 Rachel
        " <color=#FF6464>피해</color>를 입힌다.", // 7 Kento
        " <color=#FF6464>피해</color>를 입힌다.", // 8 Simon
        " <color=#FF6464>피해</color>를 입힌다.", // 9 Gerald
        " <color=#FF6464>피해</color>를 입힌다.", // 10 Flora
        " <color=#FF6464>피해</color>를 입힌다.", // 11 Jin
        " <color=#FFD566>증가</color> 시킨다.", // 12 Samulo
        " <color=#FFD566>증가</color> 시킨다.", // 13 Danjo
        " <color=#FF6464>피해</color>를 입힌다.", // 14 Diana
        " <color=#FF6464>피해</color>를 입힌다.", // 15 Ellen
        " <color=#FF6464>피해</color>를 입힌다.", // 16 Duke
        " <color=#FF6464>피해</color>를 입힌다.", // 17 Mukeo
        " <color=#FF6464>피해</color>를 입힌다.", // 18 Arnold
        " <color=#FF6464>피해</color>를 입힌다.", // 19 Michelle
        " <color=#FF6464>피해</color>를 입힌다.", // 20 Shun
        " <color=#2397FF>증가</color> 시킨다.", // 21 Chancellor
        " <color=#FF6464>피해</color>를 입힌다.", // 22 Camela
        " <color=#FF942B>증가</color> 시킨다.", // 23 Pablo
        " <color=#FF6464>피해</color>를 입힌다.", // 24 Thomas
    };
}
