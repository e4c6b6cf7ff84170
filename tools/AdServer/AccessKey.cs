using System.Security.Cryptography;
using System.Text;

namespace Fornello.AdServer;

/// <summary>The key every command carries. Compared through hashes of equal length, so neither a byte nor the length shows in the time taken.</summary>
internal sealed class AccessKey
{
    private readonly byte[] hash;

    public AccessKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        hash = SHA256.HashData(Encoding.UTF8.GetBytes(key));
    }

    public bool Matches(string given) =>
        CryptographicOperations.FixedTimeEquals(hash, SHA256.HashData(Encoding.UTF8.GetBytes(given)));
}
