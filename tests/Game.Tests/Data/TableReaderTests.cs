/*
 * Checks how the table readers of LocalParserManager load, refuse and reload game tables. Each
 * test builds its own TableHost, may replace the text behind a table path with Override, and then
 * calls a parser on the host's manager. Override has to come before the parser call, because the
 * text is read during that call. Faulty text must surface as a DataTableException that names the
 * table, while good text fills the stores and raises the completion flag of its table.
 * TableValidator adds the checks across tables that a single reader does not make.
 */
using R3;
using Game;

namespace Game.Tests.Data;

public class TableReaderTests
{
    [Fact]
    public void Shipped_tables_pass_the_validator()
    {
        // Disposed at the end of the test, so overrides and loaded rows do not reach the next one.
        using var t = new TableHost();
        var problems = TableValidator.Run(t.Manager);
        // The joined list becomes the failure message, so one run shows every problem found.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Boss rows are keyed from 100 and boss skill rows from 0, so 102 and 3 are both keys in use
    /// in their own table.
    /// </summary>
    [Theory]
    [InlineData(Define.PATH_MONSTER_DATA, 5)]
    [InlineData(Define.PATH_BOSS_DATA, 102)]
    [InlineData(Define.PATH_BOSS_SKILL_DATA, 3)]
    public void A_unit_record_without_its_row_is_a_table_error_naming_the_table_and_id(string table, int id)
    {
        using var t = new TableHost();
        var m = t.Manager;
        // Parsing and Init come first so that the row removed below is the only thing missing when
        // the records are applied.
        m.ParserAllTables();
        MonsterManager.Instance.Init();
        // The row is taken out of the loaded store, not out of the text, so the parser has already
        // accepted the table and only Apply_UnitRecords can meet the gap.
        if (table == Define.PATH_MONSTER_DATA) m.m_monsterDataDic.Remove(id);
        else if (table == Define.PATH_BOSS_DATA) m.m_bossDataDic.Remove(id);
        else m.m_bossSkilldataDic.Remove(id);

        var e = Assert.Throws<DataTableException>(m.Apply_UnitRecords);

        Assert.Equal(table, e.Table);
        Assert.Contains(id.ToString(System.Globalization.CultureInfo.InvariantCulture), e.Message);
    }

    /// <summary>
    /// Each entry holds the table path, its replacement text and the start of the expected message.
    /// Rows in messages count from 0, so a fault in the second row reads "row 1".
    /// </summary>
    public static IEnumerable<object[]> BrokenFixtures()
    {
        // A repeated ID stops the reader at the second row that carries it.
        yield return new object[]
        {
            Define.PATH_HERO_RENDERER_DATA,
            """[{"ID":0,"StandImage":"a","LiveImage":"b"},{"ID":0,"StandImage":"c","LiveImage":"d"}]""",
            "Table \"DataTable/HeroRendererData\", row 1, key \"ID\": ID 0 is used twice",
        };
        // A hero passive that names a passive id the passive table lacks.
        yield return new object[]
        {
            Define.PATH_HERO_PASSIVE_DATA,
            """[{"ID":0,"Passive_0":70,"Passive_1":71,"Passive_2":72,"Passive_3":999,"Passive_4":74,"Passive_5":75}]""",
            "Table \"DataTable/HeroPassiveData\", row 0, key \"Passive_3\": passive 999 is not in DataTable/PassiveData",
        };
        // A key missing from a row.
        yield return new object[]
        {
            Define.PATH_RUBY_ADS_DATA,
            """[{"ID":0,"Ruby":10},{"ID":1}]""",
            "Table \"DataTable/GameSparksRubyAdsMetaData\", row 1, key \"Ruby\"",
        };
        // A value of the wrong type.
        yield return new object[]
        {
            Define.PATH_BOX_DATA,
            """[{"ID":0,"Ruby":"five","Topaz":1,"TrainingPointValue":1,"TrainingPointUnit":0,"GoldValue":1,"GoldUnit":0}]""",
            "Table \"DataTable/BoxData\", row 0, key \"Ruby\"",
        };
        // Text that is not JSON at all.
        yield return new object[] { Define.PATH_NOTICE_DATA, "[{\"ID\":0,", "Table \"DataTable/NoticeData\"" };
        // An item of grade 6 would index past the six grade rows.
        yield return new object[]
        {
            Define.PATH_NEW_ITEM_DATA,
            Item(6),
            "Table \"DataTable/ItemData\", row 0, key \"Grade\": item 6 has grade 6; items have grades 0 to 5",
        };
    }

    /// <summary>
    /// Builds a table of one item row. The grade also serves as ID: with type, tier and index all 0
    /// the id rule leaves only the grade, so Item(6) has ID 6 and its grade is the only thing wrong
    /// with it.
    /// </summary>
    static string Item(int grade) =>
        "[{\"ID\":" + grade + ",\"Name\":\"n\",\"Content\":\"c\",\"ItemPath\":\"p\",\"Type\":0,\"Tier\":0,\"Index\":0,\"Grade\":" + grade +
        ",\"Damage\":1,\"Armor\":0,\"Hp\":0,\"OptionType1\":-1,\"OptionValue1\":0,\"OptionType2\":-1,\"OptionValue2\":0," +
        "\"LvDamage\":1,\"LvArmor\":0,\"LvHp\":0,\"EnchantStats_0\":1,\"EnchantStats_1\":2,\"EnchantStats_2\":3,\"EnchantStats_3\":4}]";

    [Theory]
    [MemberData(nameof(BrokenFixtures))]
    public void A_broken_table_stops_the_load_naming_table_row_and_key(string path, string text, string expected)
    {
        using var t = new TableHost();
        // The other tables keep their shipped text, so the load can stop only at the replaced one.
        t.Override(path, text);
        var e = Assert.Throws<DataTableException>(() => t.Manager.ParserAllTables());
        // Only the start is compared, since several fixtures give the table, row and key but leave
        // the reader's further detail open.
        Assert.StartsWith(expected, e.Message);
        Assert.Equal(path, e.Table);
    }

    [Fact]
    public void A_missing_stage_row_is_named_by_the_validator()
    {
        using var t = new TableHost();
        // Removes one row by dropping its text line, which relies on the shipped text holding one
        // row per line. The comma in the pattern keeps IDs such as 370 from matching.
        var rows = TableHost.Shipped(Define.PATH_MONSTER_STAGE_DATA).Split('\n').Where(l => !l.Contains("\"ID\":37,")).ToList();
        t.Override(Define.PATH_MONSTER_STAGE_DATA, string.Join('\n', rows));
        var problems = TableValidator.Run(t.Manager);
        // The whole list is compared, so the missing row must not cause a second report from
        // another check.
        Assert.Equal(new[] { "Table \"DataTable/MonsterStageData\": key 37: row missing" }, problems);
    }

    [Fact]
    public void A_missing_resource_names_the_table_and_raises_no_flag()
    {
        using var t = new TableHost();
        // The store is the real one and only the path is wrong, so the flag checked below is the
        // one a successful read would raise.
        var e = Assert.Throws<DataTableException>(() => t.Manager.ParserRubyAdsData(t.Manager.m_rubyAdsDataDic, "DataTable/NoSuchTable"));
        Assert.Equal("Table \"DataTable/NoSuchTable\": the resource is missing", e.Message);
        Assert.False(t.Manager.m_rubyAdsParserComplete.Value);
    }

    [Fact]
    public void Reading_the_tables_twice_leaves_the_same_rows()
    {
        using var t = new TableHost();
        var m = t.Manager;
        m.ParserAllTables();
        // Taken as strings, so the second read cannot alter the first result through shared rows.
        var first = Snapshot(m);
        m.ParserAllTables();
        // Equal snapshots also prove that the stores were emptied in between: rows left over would
        // have made the second read fail on a repeated ID.
        Assert.Equal(first, Snapshot(m));
        Assert.Equal(25, m.m_heroDataDic.Count);
        // Compares the sequence, so the stage rows must come out in the order 1 to 80 as well as
        // be complete.
        Assert.Equal(Enumerable.Range(1, 80), m.m_monsterStageDataDic.Keys);
    }

    /// <summary>
    /// Flattens the stores into text for comparison. Keys are joined in store order, so a change of
    /// order counts as a difference; the "levels" entry compares row counts only.
    /// </summary>
    internal static Dictionary<string, string> Snapshot(LocalParserManager m) => new()
    {
        ["items"] = string.Join(",", m.m_ItemDataDic.Select(p => p.Key + ":" + p.Value.m_name)),
        ["heroes"] = string.Join(",", m.m_heroDataDic.Select(p => p.Key + ":" + p.Value.m_unitName)),
        ["drops"] = string.Join(",", m.m_stageDropDataDic.Select(p => $"{p.Key}:{p.Value.m_gold.ToString()}")),
        ["achievements"] = string.Join(",", m.m_achievementDataDic.Keys),
        ["notices"] = string.Join(",", m.m_noticeDataList.Select(n => n.ID)),
        ["quests"] = string.Join(",", m.m_questDic.Select(p => p.Key + ":" + p.Value.Count)),
        ["levels"] = m.m_unitLevelUpStateDataDic.Count + ":" + m.m_heroLevelUpCostDataDic.Count + ":" + m.m_wantdDataDic.Count,
    };

    [Fact]
    public void Unit_reader_raises_only_the_flag_of_its_own_table()
    {
        using var t = new TableHost();
        var m = t.Manager;
        // Boss rows under a path that belongs to no unit table show that the path, and not the
        // content, decides which flag goes up.
        t.Override("DataTable/OtherUnits", TableHost.Shipped(Define.PATH_BOSS_DATA));
        var raised = new List<string>();
        // A subscription delivers the current value at once; the test on v drops that first false,
        // so the list records only flags that go up.
        using var a = m.m_heroDataParserComplete.Subscribe(v => { if (v) raised.Add("hero"); });
        using var b = m.m_monsterDataParserComplete.Subscribe(v => { if (v) raised.Add("monster"); });
        using var c = m.m_bossDataParserComplete.Subscribe(v => { if (v) raised.Add("boss"); });

        var other = new RowStore<Local_UnitData>();
        m.ParserUnitData(other, "DataTable/OtherUnits");
        Assert.Equal(new[] { 100, 101, 102, 103 }, other.Keys);
        Assert.Empty(raised);

        m.ParserUnitData(m.m_bossDataDic, Define.PATH_BOSS_DATA);
        // Only one entry is allowed, so neither the hero nor the monster flag may follow the boss
        // flag.
        Assert.Equal(new[] { "boss" }, raised);
        // The unit reader leaves emptying to its caller: a second read into the same store repeats every ID.
        var e = Assert.Throws<DataTableException>(() => m.ParserUnitData(m.m_bossDataDic, Define.PATH_BOSS_DATA));
        Assert.Contains("ID 100 is used twice", e.Message);
    }

    [Fact]
    public void The_notice_list_is_replaced_as_a_whole()
    {
        using var t = new TableHost();
        var m = t.Manager;
        // ID 5 appears twice on purpose. Notices live in a list and not in a keyed store, so
        // repeats are kept and the order of the text is preserved.
        t.Override(Define.PATH_NOTICE_DATA, """[{"ID":5,"Content":"가"},{"ID":3,"Content":"나"},{"ID":5,"Content":"다"}]""");
        m.ParserNoticeData(m.m_noticeDataList, Define.PATH_NOTICE_DATA);
        Assert.Equal(new[] { "가", "나", "다" }, m.m_noticeDataList.Select(n => n.Content));

        t.Override(Define.PATH_NOTICE_DATA, """[{"ID":1,"Content":"라"}]""");
        m.ParserNoticeData(m.m_noticeDataList, Define.PATH_NOTICE_DATA);
        // One entry after a read of one row shows that the three earlier notices were dropped and
        // not added to.
        Assert.Equal(new[] { "라" }, m.m_noticeDataList.Select(n => n.Content));
        Assert.True(m.m_noticeParserComplete.Value);
    }

    [Fact]
    public void A_store_cleared_after_parsing_keeps_its_rows_when_the_new_text_is_broken()
    {
        using var t = new TableHost();
        var m = t.Manager;
        m.ParserBoxData(m.m_boxDataDic, Define.PATH_BOX_DATA);
        var count = m.m_boxDataDic.Count;
        // The text has to be parsed before the store is emptied. With the steps the other way
        // round, this read would leave the box table with no rows.
        t.Override(Define.PATH_BOX_DATA, "not json");
        Assert.Throws<DataTableException>(() => m.ParserBoxData(m.m_boxDataDic, Define.PATH_BOX_DATA));
        Assert.Equal(count, m.m_boxDataDic.Count);
    }

    [Fact]
    public void Achievement_ids_share_one_key_space_across_the_three_files()
    {
        using var t = new TableHost();
        var m = t.Manager;
        // ID 2000 is counter 20 times 100 plus tier 0, an id that the shipped hero achievement
        // file also uses.
        t.Override(Define.PATH_ACHIEVEMENT_DATA, """[{"ID":2000,"Type":20,"Index":0,"Content":"a","Count":1,"Value":1}]""");
        // An empty array is a valid table without rows, which leaves the hero file as the only one
        // that can clash.
        t.Override(Define.PATH_ITEM_ACHIEVEMENT_DATA, "[]");
        var e = Assert.Throws<DataTableException>(() => m.ParserAchievementData(m.m_achievementDataDic, Define.PATH_ACHIEVEMENT_DATA));
        // The clash is blamed on the file being read when the ID repeats, not on the path handed
        // to the parser.
        Assert.Equal(Define.PATH_HERO_ACHIEVEMENT_DATA, e.Table);
        Assert.Contains("ID 2000 is used twice", e.Message);
        Assert.False(m.m_achievementDataParserComplete.Value);
    }

    [Fact]
    public void Rows_take_big_numbers_and_grids_as_the_readers_expect()
    {
        using var t = new TableHost();
        var m = t.Manager;
        // The row also carries a key named "Extra" that the reader does not know; it must be
        // ignored and not refused.
        t.Override(Define.PATH_STAGE_DROP_DATA,
            """[{"ID":0,"GoldValue":1500,"GoldUnit":2,"GoldIncrease":1.5,"TrainingPointValue":1500,"TrainingPointUnit":0,"ReviveRuby":1,"ItemLimitCount":1,"ItemMaxCount":2,"SuperLegend":0,"Legend":0,"Epic":0,"Unique":0,"Rare":0,"Normal":1,"Extra":7}]""");
        m.ParserStageDropData(m.m_stageDropDataDic, Define.PATH_STAGE_DROP_DATA);
        var d = m.m_stageDropDataDic[0];
        // 1500 in unit 2 becomes 1.5 in unit 3: a thousand of one unit makes one of the next.
        Assert.Equal((1.5, 3u), (d.m_gold.GetDoubleValue(), d.m_gold.GetUnitCount()));
        // The increase has no unit of its own and takes GoldUnit as written, so it stays at 2
        // although the gold itself moved up to 3.
        Assert.Equal((1.5, 2u), (d.m_goldIncrease.GetDoubleValue(), d.m_goldIncrease.GetUnitCount()));
        Assert.Equal((1.5, 1u), (d.m_trainingPoint.GetDoubleValue(), d.m_trainingPoint.GetUnitCount()));

        t.Override(Define.PATH_HERO_LEVELUP_COST_DATA, """[{"ID":0,"Level":0,"CostValue":1500,"CostUnit":0,"CostIncrease":1,"CostIncreaseUnit":0,"CostIncrease_10":2,"CostIncreaseUnit_10":0}]""");
        m.ParserHeroLevelUpCostData(m.m_heroLevelUpCostDataDic, Define.PATH_HERO_LEVELUP_COST_DATA);
        // The level-up cost is kept as the raw pair from the table, so 1500 in unit 0 is not
        // folded into 1.5 in unit 1.
        Assert.Equal((1500.0, 0u), (m.m_heroLevelUpCostDataDic[0].m_costValue, m.m_heroLevelUpCostDataDic[0].m_costUnit));

        var training = new Local_HeroTrainingData(TableReader.ReadRows<Local_HeroTrainingJsonData>(Define.PATH_HERO_TRAINING_DATA)[0]);
        // Grade 0 fills only the first three columns of the grid; the remaining four must read as
        // zero.
        for (var j = 3; j < 7; j++)
        {
            Assert.Equal(0, (int)training.m_index[0, j]);
            Assert.Equal(0f, training.m_value[0, j]);
        }
        // The last cell shows that key T_Index_4_6 lands at grade 4, step 6, and not the other way
        // round.
        Assert.Equal(training.m_index[4, 6], (TrainingStateType)TableReader.ReadRows<Local_HeroTrainingJsonData>(Define.PATH_HERO_TRAINING_DATA)[0].T_Index_4_6);
    }

    [Fact]
    public void A_lookup_hands_out_a_copy_of_the_row()
    {
        using var t = new TableHost();
        var m = t.Manager;
        m.ParserPassiveData();
        var row = m.m_passiveDataDic[70];
        // The change must stay in this copy; if the lookup gave out the stored row, each later
        // reader would see 99.
        row.m_value = 99;
        Assert.NotEqual(99, m.m_passiveDataDic[70].m_value);
    }
}
