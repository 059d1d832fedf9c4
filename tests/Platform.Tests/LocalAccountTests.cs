/*
 * Checks how LocalAccount keeps the sign-in account in a main file and a backup, and what Load
 * does when either is missing or damaged. Create writes both copies. Load then returns the account
 * and mends a bad copy from the good one, returns null when there is no account to keep, or throws
 * when what it finds is unreadable. xUnit builds a new instance per case, so the constructor and
 * Dispose give each case its own folder.
 */
using Platform.Backend;
using Platform.SignIn;

namespace Platform.Tests;

public sealed class LocalAccountTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "idlerpg-account-" + Guid.NewGuid().ToString("N"));
    static readonly IssuedAccount Issued = new("p0123456789abcdef", "secret-issued-by-the-server-0123456789");

    public LocalAccountTests() => Directory.CreateDirectory(_dir);
    /// <summary>
    /// Recursive, because the folder also holds the copies that a test leaves behind, including
    /// those set aside.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    string Main => Path.Combine(_dir, LocalAccount.FileName);
    string Backup => Path.Combine(_dir, LocalAccount.BackupFileName);

    [Fact]
    public void The_issued_account_is_kept_owner_only_in_two_copies_and_each_code_is_fresh()
    {
        // An empty folder gives null and not an exception, which tells a first start from a
        // damaged account.
        Assert.Null(LocalAccount.Load(_dir));
        var a = LocalAccount.Create(_dir, Issued);
        var b = LocalAccount.Load(_dir)!;
        // Create was given just an id and a secret, so the equal Email shows that this value is
        // stored too and not made anew on each load.
        Assert.Equal((Issued.Id, a.Email), (b.Id, b.Email));
        Assert.Equal(File.ReadAllText(Main), File.ReadAllText(Backup));
        // File.GetUnixFileMode is not supported on Windows and throws there.
        if (!OperatingSystem.IsWindows())
            foreach (var f in new[] { Main, Backup })
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(f));
        Assert.NotEqual(a.IssueServerAuthCode(), a.IssueServerAuthCode());
        Assert.DoesNotContain(a.Email, a.ToString());
        // Joining Issued to the string formats it as well, so one check covers the text of both
        // types.
        Assert.DoesNotContain(Issued.Secret, a.ToString() + Issued);
    }

    /// <summary>
    /// The first column only names the case in the failure message. A record without a secret is
    /// treated as damage here because the backup is good; with the same record in both files, Load
    /// returns null instead.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "cut short", """{"id":"p0123""" },
        { "empty", "" },
        { "an array", "[]" },
        { "no secret (an account from before the server issued them)", """{"id":"x","email":"x@y"}""" },
        { "the id as a number", """{"id":7,"secret":"secret-issued-by-the-server-0123456789","email":"x@y"}""" },
        { "random bytes", "\u0001\u00ff{{" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_main_copy_is_set_aside_and_restored_from_the_backup(string why, string content)
    {
        LocalAccount.Create(_dir, Issued);
        File.WriteAllText(Main, content);
        var restored = LocalAccount.Load(_dir);
        // The ?. makes a null result fail with the name of the case and not with a
        // NullReferenceException.
        Assert.True(restored?.Id == Issued.Id, why);
        Assert.Equal(File.ReadAllText(Backup), File.ReadAllText(Main));
        Assert.Single(Directory.GetFiles(_dir, LocalAccount.FileName + ".corrupt-*"));
        Assert.Equal(Issued.Id, LocalAccount.Load(_dir)!.Id);
    }

    [Fact]
    public void A_damaged_or_missing_backup_is_written_again_from_the_main_copy()
    {
        LocalAccount.Create(_dir, Issued);
        File.WriteAllText(Backup, "{");
        Assert.Equal(Issued.Id, LocalAccount.Load(_dir)!.Id);
        Assert.Equal(File.ReadAllText(Main), File.ReadAllText(Backup));
        File.Delete(Backup);
        // Called for its side effect of writing the missing backup; the account it returns is not
        // needed.
        LocalAccount.Load(_dir);
        Assert.True(File.Exists(Backup));
    }

    /// <summary>
    /// A null here means the file does not exist. In the last row one copy is a readable record
    /// without a secret, but the other is cut short, and that is enough to make Load throw.
    /// </summary>
    public static TheoryData<string?, string?> BothUnusable => new()
    {
        { "{", "[]" },
        { "{", null },
        { null, "" },
        { "{", """{"id":"x","email":"x@y"}""" },
    };

    [Theory]
    [MemberData(nameof(BothUnusable))]
    public void With_no_usable_copy_the_damaged_files_are_left_as_they_are_and_no_account_is_made(string? main, string? backup)
    {
        if (main != null) File.WriteAllText(Main, main);
        if (backup != null) File.WriteAllText(Backup, backup);
        var e = Assert.Throws<DamagedAccountException>(() => LocalAccount.Load(_dir));
        Assert.Contains(Main, e.Message);
        // Compares the content and the absence alike: a file that was missing must still be
        // missing afterwards.
        Assert.Equal(main, File.Exists(Main) ? File.ReadAllText(Main) : null);
        Assert.Equal(backup, File.Exists(Backup) ? File.ReadAllText(Backup) : null);
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }

    [Fact]
    public void Records_from_before_the_server_issued_secrets_are_set_aside_for_a_new_account()
    {
        // Both copies are readable and merely lack a secret, so Load moves both aside and returns
        // null, leaving the way free for a new account.
        const string old = """{"id":"x","email":"x@y"}""";
        File.WriteAllText(Main, old);
        File.WriteAllText(Backup, old);
        Assert.Null(LocalAccount.Load(_dir));
        Assert.False(File.Exists(Main) || File.Exists(Backup));
        Assert.Single(Directory.GetFiles(_dir, LocalAccount.FileName + ".corrupt-*"));
        Assert.Single(Directory.GetFiles(_dir, LocalAccount.BackupFileName + ".corrupt-*"));
    }
}
