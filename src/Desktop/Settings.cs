using Microsoft.Extensions.Configuration;

namespace Desktop;

/// <summary>Settings from appsettings.json beside the program, overridden by IDLERPG_* environment variables.</summary>
public static class Settings
{
    public static IConfigurationRoot Load() =>
        new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables("IDLERPG_")
            .Build();

    /// <summary>The game's settings (section "Game"); what is not set keeps its default.</summary>
    public static Game.GameSettings Game(IConfiguration configuration)
    {
        var game = new Game.GameSettings();
        configuration.GetSection("Game").Bind(game);
        return game;
    }

    /// <summary>The user's data folder: $XDG_DATA_HOME/idlerpg, else ~/.local/share/idlerpg (Application Data on Windows).</summary>
    public static string DefaultDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "idlerpg");
    }
}
