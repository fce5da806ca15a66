/*
 * Turns typed text into a normalised base address, or gives a reason for refusing it. The checks
 * run in order and the first failure sets the error and leaves the uri null.
 */
using System.Net;

namespace Ninefold;

/// <summary>Where the online leaderboard is: an https address, or plain http only on this machine.</summary>
public static class LeaderboardAddress
{
    public static bool TryParse(string? text, out Uri? uri, out string error)
    {
        uri = null;
        error = "";
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var parsed))
        {
            error = "the leaderboard address must be a full address such as https://scores.example.org/";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttps && !(parsed.Scheme == Uri.UriSchemeHttp && IsLoopback(parsed)))
        {
            error = "the leaderboard address must use https (plain http only for localhost)";
            return false;
        }
        if (!string.IsNullOrEmpty(parsed.UserInfo) || !string.IsNullOrEmpty(parsed.Query) || !string.IsNullOrEmpty(parsed.Fragment))
        {
            error = "the leaderboard address takes no user, query or fragment";
            return false;
        }
        // Relative paths replace whatever follows the last slash: "players" against /api would
        // give /players, against /api/ it gives /api/players.
        var path = parsed.AbsolutePath.EndsWith('/') ? parsed.AbsolutePath : parsed.AbsolutePath + "/";
        uri = new UriBuilder(parsed.Scheme, parsed.Host, parsed.Port, path).Uri;
        return true;
    }

    /// <summary>
    /// DnsSafeHost drops the brackets of an IPv6 host, so IPAddress can parse it.
    /// </summary>
    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));
}
