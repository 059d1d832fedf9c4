using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using Engine;

namespace Game;

/// <summary>
/// The game clock: the endpoint's UTC time plus nine hours, then advanced by real frame time.
/// The device clock is not trusted for dates. Also fires the daily mail and quest reloads in the stage scene.
/// </summary>
public class TimeManager : Singleton<TimeManager>
{
    public const string StageSceneName = StageScene.Name;

    public bool m_reset;
    public bool m_switch;
    public DateTime m_time = DateTime.MinValue;

    /// <summary>The configured time endpoint, set by the host at start-up; until then this computer's clock answers.</summary>
    public static ITimeSource DefaultTimeSource { get; set; } = new ClockTimeSource();

    /// <summary>The endpoint this clock asks.</summary>
    public ITimeSource TimeSource { get; set; } = DefaultTimeSource;

    /// <summary>Seconds of real time after which an unanswered time request counts as failed.</summary>
    public float RequestTimeout { get; set; } = 10f;

    protected override bool KeepAcrossLoads => true;

    /// <summary>The finished state of one endpoint request.</summary>
    public sealed class TimeRequest
    {
        public bool isDone;
        public string? error;
        public string? text;
    }

    public void Init(bool reset)
    {
        m_switch = false;
        m_reset = reset;
        // Holds every backend request and shows the busy overlay until the time is known.
        GameSparksManager.Instance.m_gamesparksWaitList.Add(gamesparksType.Pause);
        GetUtcTimeAsync(OnTimeReceived);
    }

    public static void GetUtcTimeAsync(Action<bool, string?, DateTime> callback)
    {
        var clock = Instance;
        clock.StartRoutine(clock.Download(clock.TimeSource, request =>
        {
            if (request.error != null)
            {
                callback(false, request.error, DateTime.MinValue);
                return;
            }
            if (TryParseUtc(request.text ?? string.Empty, out var utc, out var parseError))
                callback(true, null, utc);
            else
                callback(false, parseError, DateTime.MinValue);
        }));
    }

    public static void HasConnection(Action<bool> callback)
    {
        var clock = Instance;
        clock.StartRoutine(clock.Download(clock.TimeSource, request => callback(request.error == null)));
    }

    /// <summary>
    /// Reads a time text as universal time. A text without a zone designator is taken as UTC too:
    /// the endpoint speaks UTC, and the computer's own zone must not shift the game clock.
    /// </summary>
    public static bool TryParseUtc(string text, out DateTime utc, out string? error)
    {
        string t = text.Trim().Trim('"').Trim();
        if (DateTime.TryParse(t, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc))
        {
            error = null;
            return true;
        }
        utc = DateTime.MinValue;
        error = $"Unreadable time text '{(t.Length > 64 ? t[..64] : t)}'.";
        return false;
    }

    public void OnTimeReceived(bool success, string? error, DateTime time)
    {
        if (success)
        {
            m_time = DateTime.SpecifyKind(time + RecordReader.ClockOffset, DateTimeKind.Utc);
            if (m_reset) m_switch = true;
            // The mailbox reload date is taken only from a fetched clock, never from the unset one.
            else MailManager.Instance.m_reloadDate = m_time;
            LocalParserManager.Instance.m_timerParserComplete.Value = true;
        }
        else
        {
            GameSparksManager.Instance.Error_Message();
        }
        GameSparksManager.Instance.m_gamesparksWaitList.Remove(gamesparksType.Pause);
    }

    /// <summary>Issues the request, waits until it is done or timed out, then hands it to the callback.</summary>
    public IEnumerator Download(ITimeSource source, Action<TimeRequest> callback)
    {
        var request = new TimeRequest();
        using var cancel = new CancellationTokenSource();
        Task<string> task;
        try
        {
            task = source.GetTimeTextAsync(cancel.Token);
        }
        catch (Exception e)
        {
            task = Task.FromException<string>(e);
        }

        // Answers arrive on a later frame, like a web request, even when the source replies at once.
        float deadline = Time.UnscaledTime + RequestTimeout;
        yield return null;
        while (!task.IsCompleted && Time.UnscaledTime < deadline) yield return null;

        if (task.IsCompletedSuccessfully)
        {
            request.text = task.Result;
        }
        else if (!task.IsCompleted)
        {
            cancel.Cancel();
            request.error = "The time request timed out.";
        }
        else
        {
            var e = task.Exception?.GetBaseException();
            request.error = e?.Message ?? "The time request was cancelled.";
        }
        request.isDone = true;
        callback(request);
    }

    [MethodImpl(HotPath.Compile)]
    public override void Update()
    {
        // Whole milliseconds, halves away from zero: 16.7 ms advances 17 ms.
        long ms = (long)Math.Round(Time.UnscaledDeltaTime * 1000.0, MidpointRounding.AwayFromZero);
        if (m_time.Ticks <= DateTime.MaxValue.Ticks - ms * TimeSpan.TicksPerMillisecond)
            m_time = m_time.AddTicks(ms * TimeSpan.TicksPerMillisecond);

        if (SceneManager.ActiveSceneName != StageSceneName) return;

        // The hour first: it is a division of the ticks, where the day of the month works out the whole date.
        var mail = MailManager.Instance;
        if (!mail.m_reload && m_time.Hour == 0 && m_time.Minute > 1 && m_time.Day != mail.m_reloadDate.Day)
            mail.Update_ReLoadMail(m_time);

        var quest = QuestManager.Instance;
        if (!quest.m_reload && m_time.Hour == 0 && m_time.Minute >= 2 && m_time.Day != quest.m_reloadDate.Day)
            quest.Update_ReloadQuest();
    }
}
