/*
 * Checks that Settings.Game falls back to built-in save file values when the configuration is
 * empty, and that overriding one key under Game:SaveFiles replaces that value and leaves another
 * at its default.
 */
using Microsoft.Extensions.Configuration;

namespace Desktop.Tests;

public class SettingsTests
{
    [Fact]
    public void Save_file_passwords_default_to_the_shipped_values_and_a_setting_replaces_one()
    {
        var none = Settings.Game(new ConfigurationBuilder().Build());
        Assert.Equal("tmbx%ruk!zoa", none.SaveFiles.Stage);
        Assert.Equal("bnx&73k%!qs2874", none.SaveFiles.Achievement);

        var set = Settings.Game(new ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { ["Game:SaveFiles:Uid"] = "other" }).Build());
        Assert.Equal("other", set.SaveFiles.Uid);
        Assert.Equal("ua%6!zum2931", set.SaveFiles.Ruby);
    }
}
