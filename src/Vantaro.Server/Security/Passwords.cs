using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Identity;
using Vantaro.Server.Store;

namespace Vantaro.Server.Security;

/// <summary>
/// Salted slow password hashes. The game sends the password again with every profile upload; checking a slow hash
/// each time would make every upload slow, so a password already checked is remembered for this run of the server
/// as a keyed digest in memory only (the key is random per run, nothing of it is ever stored or logged).
/// </summary>
public sealed class Passwords
{
    readonly PasswordHasher<UserRow> _hasher = new();
    readonly byte[] _runKey = RandomNumberGenerator.GetBytes(32);
    readonly ConcurrentDictionary<string, string> _checked = new();
    readonly Lazy<string> _decoy;

    public Passwords()
    {
        _decoy = new Lazy<string>(() => _hasher.HashPassword(new UserRow(), Tokens.NewToken()));
    }

    /// <summary>Spends the time of one check, so a sign-in for an unknown address takes as long as a wrong password.</summary>
    public void CheckNothing(string password) => _hasher.VerifyHashedPassword(new UserRow(), _decoy.Value, password);

    public string Hash(UserRow user, string password)
    {
        string hash = _hasher.HashPassword(user, password);
        Remember(user.Id, hash, password);
        return hash;
    }

    public bool Verify(UserRow user, string password)
    {
        if (user.PasswordHash is null) return false;
        if (_checked.TryGetValue(user.Id, out string? known) && Tokens.SameText(known, Digest(user.PasswordHash, password))) return true;
        bool ok = _hasher.VerifyHashedPassword(user, user.PasswordHash, password) != PasswordVerificationResult.Failed;
        if (ok) Remember(user.Id, user.PasswordHash, password);
        return ok;
    }

    void Remember(string userId, string hash, string password) => _checked[userId] = Digest(hash, password);

    string Digest(string hash, string password) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(_runKey, Encoding.UTF8.GetBytes(hash + "\n" + password)));
}
