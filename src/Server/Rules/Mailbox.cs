using Server.Storage;

namespace Server.Rules;

/// <summary>
/// The mail the server sends on its own: a welcome (rubies and a legendary weapon) once per account, and one boss
/// ticket on each KST day the player shows up.
/// </summary>
public static class Mailbox
{
    public const int RubyType = 0, TopazType = 1, ItemType = 2, BossType = 100;
    public const int WelcomeRuby = 500;
    public const int WelcomeItem = 3004;
    public const int DailyTickets = 1;
    static readonly TimeSpan s_welcomeLife = TimeSpan.FromDays(30);
    static readonly TimeSpan s_dailyLife = TimeSpan.FromDays(7);

    public static void Deliver(PlayerStore store, PlayerRecord p, DateTime now)
    {
        if (!p.WelcomeMail)
        {
            p.WelcomeMail = true;
            Send(store, p, 1, 0, "환영합니다!", "모험을 시작한 용사님께 드리는 선물입니다.", now + s_welcomeLife, RubyType, WelcomeRuby);
            Send(store, p, 2, WelcomeItem, "환영 선물", "전설 등급 무기를 선물로 드립니다.", now + s_welcomeLife, ItemType, 0);
        }
        var today = GameClock.KstDay(now);
        if (p.MailDay != today)
        {
            p.MailDay = today;
            Send(store, p, 3, 0, "일일 보상", "매일 드리는 보스 토벌권입니다.", now + s_dailyLife, BossType, DailyTickets);
        }
    }

    public static void Send(PlayerStore store, PlayerRecord p, int id, int itemId, string title, string content, DateTime delete, int type, int count)
    {
        p.MailUidCounter += 1;
        // Whole seconds, as the wire writes them, so the client's countdown and the server's expiry agree.
        delete = new DateTime(delete.Ticks - delete.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);
        store.AddMail(new MailRow(p.MailUidCounter, id, itemId, title, content, delete, type, count));
    }
}
