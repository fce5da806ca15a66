using System.Security.Cryptography;
using System.Text;

namespace Ninefold.Server;

/// <summary>
/// Player ids and secrets. The secret is 256 random bits, so one SHA-256 of it is what the store
/// keeps; the secret itself is never stored or logged, and checks compare in constant time.
/// </summary>
public static class PlayerSecrets
{
    public static string NewId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();

    public static string NewSecret() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret))).ToLowerInvariant();

    public static bool Matches(string secret, string storedHash)
    {
        var actual = Encoding.ASCII.GetBytes(Hash(secret));
        var expected = Encoding.ASCII.GetBytes(storedHash);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    /// <summary>A positive 63-bit dealing seed.</summary>
    public static long NewSeed() => BitConverter.ToInt64(RandomNumberGenerator.GetBytes(8)) & long.MaxValue;

    /// <summary>Splits "Bearer id:secret"; false for anything else.</summary>
    public static bool TryParseAuthorization(string? header, out string id, out string secret)
    {
        id = secret = "";
        if (header == null || !header.StartsWith("Bearer ", StringComparison.Ordinal)) return false;
        var token = header.AsSpan(7).Trim();
        int colon = token.IndexOf(':');
        if (colon <= 0 || colon == token.Length - 1 || token.Length > 200) return false;
        id = token[..colon].ToString();
        secret = token[(colon + 1)..].ToString();
        return IsId(id);
    }

    public static bool IsId(string id) => id.Length == 32 && id.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
