using System.Security.Cryptography;
using System.Text;

namespace Velmora.Engine.Services;

/// <summary>The operating system's account as the local user: its name, and an id that stays the same for it.</summary>
public static class LocalAccount
{
    /// <summary>The user of this process; the underage flag is the player's setting, not something the account says.</summary>
    public static LocalUser FromOperatingSystem(bool underage)
    {
        string name = Environment.UserName;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return new LocalUser(name, IdOf(Environment.MachineName, name, home), underage);
    }

    /// <summary>A stable id for an account: the same inputs always give the same id, and it shows none of them.</summary>
    public static string IdOf(string machine, string userName, string home)
    {
        byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(machine + "\n" + userName + "\n" + home));
        return "local-" + Convert.ToHexString(hash, 0, 8).ToLowerInvariant();
    }
}
