/*
 * Tests two ways the server turns a client away: a version that is too old, refused at login and
 * at save alike, and maintenance, which answers INSPECTION with the configured texts.
 */
using System.Text.Json.Nodes;

namespace Server.Tests;

public class SettingsTests
{
    /// <summary>
    /// 1.1 counts as newer than 1.056, so versions are not compared part by part, where 1 would be
    /// below 56.
    /// </summary>
    [Theory]
    [InlineData("1.055", "UPDATE")]
    [InlineData("0.9", "UPDATE")]
    [InlineData("1.056", null)]
    [InlineData("1.1", null)]
    public void An_older_client_is_told_to_update(string version, string? error)
    {
        using var s = new TestServer();
        var session = s.NewSession();
        var login = s.Event(session, "Get_LoginData", new JsonObject { ["DeviceID"] = "d", ["V"] = version });
        Assert.Equal(error, TestServer.ErrorCode(login));
        var save = s.Event(session, "Send_LocalData", Delta.Save(Delta.Empty(stage: 5).With("V", version)));
        Assert.Equal(error, TestServer.ErrorCode(save));
        // Login sends 1.056 and so works in each case; stage 5 shows the save was taken, stage 1
        // that it was refused.
        Assert.Equal(error == null ? 5 : 1, (int)s.Login(session)["GoodsData"]!["stage"]!);
    }

    [Fact]
    public void Maintenance_answers_every_event_with_its_title_and_content()
    {
        using var s = new TestServer();
        var session = s.NewSession();
        // Set on the running server, so it must take effect without a restart.
        s.Settings.Maintenance = true;
        s.Settings.MaintenanceTitle = "점검 안내";
        s.Settings.MaintenanceContent = "잠시 후 다시 접속해 주세요.";
        var reply = s.Event(session, "Get_LoginData", new JsonObject { ["DeviceID"] = "d", ["V"] = "1.056" });
        Assert.Equal("INSPECTION", TestServer.ErrorCode(reply));
        Assert.Equal("점검 안내", (string?)reply["error"]!["inspectTitle"]);
        Assert.Equal("잠시 후 다시 접속해 주세요.", (string?)reply["error"]!["inspectContent"]);
        Assert.Equal("INSPECTION", TestServer.ErrorCode(s.Event(session, "Send_LocalData", Delta.Save(Delta.Empty().With("AccRuby", 9)))));

        s.Settings.Maintenance = false;
        // The save of 9 rubies was dropped, and the session outlived the maintenance.
        Assert.Equal(0, (long)s.Login(session)["GoodsData"]!["ruby"]!);
    }
}
