namespace Getaway.Desktop.Hosting;

/// <summary>Where the game keeps its preferences and recorded service calls.</summary>
public static class DataDirectories
{
    /// <summary>The given folder, else $XDG_DATA_HOME/getaway, else ~/.local/share/getaway.</summary>
    public static string Resolve(string? given, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(given))
        {
            return Path.GetFullPath(given);
        }

        var xdg = environment("XDG_DATA_HOME");
        // The XDG rules say a relative value is to be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "getaway");
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", "getaway");
    }
}
