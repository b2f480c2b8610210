/*
 * Derives a hash from a password and a fresh random salt, and checks a password by deriving again
 * with the stored salt.
 */
using System.Security.Cryptography;

namespace Hordeline.Server;

/// <summary>Salted PBKDF2 (SHA-256) password hashes, compared in constant time.</summary>
public static class Passwords
{
    const int SaltBytes = 16, HashBytes = 32;

    public static (byte[] salt, byte[] hash) Hash(string password, int iterations)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (salt, Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, HashBytes));
    }

    public static bool Verify(string password, byte[] salt, byte[] hash, int iterations)
    {
        // The iteration count must match the one used in Hash; the output length follows the
        // stored hash.
        var given = Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, hash.Length);
        return CryptographicOperations.FixedTimeEquals(given, hash);
    }
}
