using Platform.SignIn;

namespace Platform.Tests;

public sealed class LocalAccountTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "idlerpg-account-" + Guid.NewGuid().ToString("N"));

    public LocalAccountTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_account_is_stable_across_runs_and_each_code_is_fresh()
    {
        var a = LocalAccount.LoadOrCreate(_dir);
        var b = LocalAccount.LoadOrCreate(_dir);
        Assert.Equal(a.Id, b.Id);
        Assert.Equal(a.Email, b.Email);
        Assert.NotEqual(a.IssueServerAuthCode("k"), a.IssueServerAuthCode("k"));
        Assert.DoesNotContain(a.Email, a.ToString());
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("""{"id":"","email":"x@y"}""")]
    [InlineData("[]")]
    public void An_unreadable_account_file_is_set_aside_and_replaced(string content)
    {
        File.WriteAllText(Path.Combine(_dir, LocalAccount.FileName), content);
        var a = LocalAccount.LoadOrCreate(_dir);
        Assert.NotEmpty(a.Id);
        Assert.Equal(a.Id, LocalAccount.LoadOrCreate(_dir).Id);
        Assert.Single(Directory.GetFiles(_dir, LocalAccount.FileName + ".corrupt-*"));
    }
}
