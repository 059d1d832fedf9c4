/*
 * Checks how TutorialSingleton takes its state from login data and steps through the chapters, and
 * how TutorialChapter turns a chapter and step into a text key. Chapters run from 0 to 10, and a
 * stored index of 11 means the last one is done. Login builds the reply data for the restore
 * tests. The last test compares the keys with the shipped table, so a missing text shows up here.
 */
using Game.Tests.Support;
using Platform.Backend;

namespace Game.Tests.Tutorial;

/// <summary>The tutorial progress restored from the login, and moved on chapter by chapter.</summary>
public class TutorialProgressTests
{
    /// <summary>
    /// A null argument leaves its key out altogether, which is how the refusal test makes
    /// incomplete replies.
    /// </summary>
    static GSData Login(bool? story, bool? complete, long? index)
    {
        var d = new GSData();
        if (story is bool s) d.AddBoolean("Story", s);
        if (complete is bool c) d.AddBoolean("Complete", c);
        if (index is long i) d.AddNumber("Index", i);
        return d;
    }

    [Theory]
    [InlineData(false, false, 0L, false, false, 0)]
    [InlineData(true, false, 7L, true, false, 7)]
    // Complete wins over whatever chapter is named.
    [InlineData(true, true, 3L, true, true, 10)]
    // One past the book chapter: the server recorded the last chapter.
    [InlineData(true, false, 11L, true, true, 10)]
    public void The_login_restores_story_completion_and_chapter(bool story, bool complete, long index, bool storyAfter, bool completeAfter, int chapter)
    {
        using var e = new EngineFixture();
        var t = TutorialSingleton.Instance;
        t.Update_LoginData(Login(story, complete, index));
        Assert.Equal((storyAfter, completeAfter, chapter), (t.m_story, t.m_complete, t.m_type));
    }

    [Theory]
    [InlineData(null, false, 0L)]
    [InlineData(false, null, 0L)]
    [InlineData(false, false, null)]
    [InlineData(false, false, -1L)]
    [InlineData(false, false, 12L)]
    public void A_login_without_a_key_or_with_a_chapter_out_of_range_is_refused_and_changes_nothing(bool? story, bool? complete, long? index)
    {
        using var e = new EngineFixture();
        var t = TutorialSingleton.Instance;
        // A chapter other than the default, so a refused login that had already written part of
        // its data would be noticed.
        t.m_type = 4;
        Assert.Throws<FormatException>(() => t.Update_LoginData(Login(story, complete, index)));
        Assert.Throws<FormatException>(() => t.Update_LoginData(null));
        Assert.Equal((false, false, 4), (t.m_story, t.m_complete, t.m_type));
    }

    [Fact]
    public void Chapters_end_in_order_and_the_book_chapter_finishes_the_tutorial()
    {
        using var e = new EngineFixture();
        var t = TutorialSingleton.Instance;
        // Starting at chapter 9, the first completion moves on to 10, the second sets the complete
        // flag and the third must change nothing.
        t.Update_LoginData(Login(true, false, 9));
        t.Complete_Chapter();
        Assert.Equal((TutorialType.Book, false), (t.Chapter, t.m_complete));
        t.Complete_Chapter();
        Assert.Equal((TutorialType.Book, true), (t.Chapter, t.m_complete));
        t.Complete_Chapter();
        Assert.Equal((TutorialType.Book, true), (t.Chapter, t.m_complete));
    }

    /// <summary>
    /// The key is chapter * 100 + step, so Hero, chapter 3, gives 312 at step 12. Steps before 0 or
    /// past the chapter's last text give null.
    /// </summary>
    [Theory]
    [InlineData(TutorialType.Hero, 12, 312)]
    [InlineData(TutorialType.Hero, 13, null)]
    [InlineData(TutorialType.Book, 8, 1008)]
    [InlineData(TutorialType.Book, 9, null)]
    [InlineData(TutorialType.ItemWear, 6, null)]
    [InlineData(TutorialType.Dialogue, -1, null)]
    public void Text_steps_read_the_key_of_chapter_and_step(TutorialType chapter, int step, int? key) =>
        Assert.Equal(key, TutorialChapter.All[(int)chapter].TextKey(step));

    [Fact]
    public void Every_text_key_the_chapters_read_is_in_the_shipped_table()
    {
        var rows = System.Text.Json.JsonDocument.Parse(Data.TableHost.Shipped(Define.PATH_TUTORIAL_DATA)).RootElement
            .EnumerateArray().Select(r => r.GetProperty("ID").GetInt32()).ToHashSet();
        // Walks steps 0 to LastTextStep of the chapters; a null key inside that range would throw
        // and fail the test. The five keys added by hand are checked along with them.
        var keys = TutorialChapter.All.SelectMany(c => Enumerable.Range(0, c.LastTextStep + 1).Select(s => c.TextKey(s)!.Value))
            .Concat(new[] { 400, 401, 403, 800, 801 });
        // Comparing the missing keys with an empty array makes a failure print which ones are
        // absent.
        Assert.Equal(Array.Empty<int>(), keys.Where(k => !rows.Contains(k)).ToArray());
    }
}
