using System.Security.Cryptography;
using System.Text;

namespace Vestrilla.Game;

/// <summary>
/// Turns a text into a password-protected Base64 string and back; the protected store in the settings ("data")
/// is kept in this form. The stored bytes are: the IV length (16) as a signed 32-bit little-endian integer, the
/// 16-byte IV, then the AES-256-CBC cipher text with PKCS #7 padding. The key is the first 32 bytes of PBKDF2
/// with HMAC-SHA1, 1000 iterations, over the UTF-8 password and the salt. The salt comes from the game's
/// configuration ("storeSalt"); data already stored can only be read back with the salt it was written with.
/// The codec catches nothing: every failure goes to the caller.
/// </summary>
public static class Crypto
{
    private const int Iterations = 1000;
    private const int KeyBytes = 256 / 8;

    /// <summary>The salt, read once a run from the configuration when the codec is first used. A configuration
    /// without one makes that use fail and the next use read again.</summary>
    private static byte[] Salt
    {
        get
        {
            var state = GameState.Current;
            if (state.salt != null) return state.salt;
            var salt = GameConfig.Get(GameConfig.StoreSalt, "");
            if (string.IsNullOrEmpty(salt))
                throw new InvalidOperationException("The protected store has no salt in the configuration (\"storeSalt\").");
            return state.salt = Encoding.ASCII.GetBytes(salt);
        }
    }

    /// <summary>Encrypts <paramref name="plainText"/> with a key derived from <paramref name="sharedSecret"/>. A
    /// fresh random IV makes every call give a different result.</summary>
    /// <exception cref="ArgumentNullException">The text or the password is empty or missing.</exception>
    public static string EncryptStringAES(string plainText, string sharedSecret)
    {
        if (string.IsNullOrEmpty(plainText)) throw new ArgumentNullException(nameof(plainText));
        if (string.IsNullOrEmpty(sharedSecret)) throw new ArgumentNullException(nameof(sharedSecret));

        using var aes = Aes.Create();
        byte[] key = DeriveKey(sharedSecret);
        try
        {
            aes.KeySize = 256;
            aes.Mode = CipherMode.CBC;
            aes.Padding = PaddingMode.PKCS7;
            aes.Key = key;
            aes.GenerateIV();
            using var buffer = new MemoryStream();
            buffer.Write(BitConverter.IsLittleEndian ? BitConverter.GetBytes(aes.IV.Length) : LittleEndian(aes.IV.Length));
            buffer.Write(aes.IV);
            using (var encryptor = aes.CreateEncryptor())
            using (var stream = new CryptoStream(buffer, encryptor, CryptoStreamMode.Write, leaveOpen: true))
            {
                stream.Write(new UTF8Encoding(false).GetBytes(plainText));
                stream.FlushFinalBlock();
            }
            return Convert.ToBase64String(buffer.ToArray());
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
            aes.Clear();
        }
    }

    /// <summary>Decrypts what <see cref="EncryptStringAES"/> made. An empty or missing text or password gives the
    /// empty text. Not Base64, a bad IV block, a cipher text that is not whole blocks, a wrong password or damaged
    /// data throw.</summary>
    public static string DecryptStringAES(string cipherText, string sharedSecret)
    {
        if (string.IsNullOrEmpty(cipherText) || string.IsNullOrEmpty(sharedSecret)) return "";

        using var aes = Aes.Create();
        byte[] key = DeriveKey(sharedSecret);
        try
        {
            byte[] bytes = Convert.FromBase64String(cipherText);
            using var input = new MemoryStream(bytes);
            byte[] iv = ReadByteArray(input)
                ?? throw new CryptographicException("The protected text has no complete IV block.");
            if (iv.Length != 16) throw new CryptographicException("The protected text's IV is not 16 bytes long.");
            long rest = input.Length - input.Position;
            // Padding always adds a block's worth at most, so a whole text is at least one block; nothing at all
            // after the IV is damaged data, not an empty text.
            if (rest == 0 || rest % 16 != 0)
                throw new CryptographicException("The protected text's cipher text is not whole blocks.");
            aes.KeySize = 256;
            aes.Mode = CipherMode.CBC;
            aes.Padding = PaddingMode.PKCS7;
            aes.Key = key;
            aes.IV = iv;
            using var decryptor = aes.CreateDecryptor();
            using var stream = new CryptoStream(input, decryptor, CryptoStreamMode.Read);
            using var reader = new StreamReader(stream, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: false);
            return reader.ReadToEnd();
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
            aes.Clear();
        }
    }

    /// <summary>Reads a block written as a signed 32-bit little-endian length and that many bytes; null when the
    /// stream ends before the length or before the block is complete, or the length is negative.</summary>
    public static byte[] ReadByteArray(Stream s)
    {
        var length = new byte[4];
        if (!ReadExactly(s, length)) return null;
        int n = length[0] | length[1] << 8 | length[2] << 16 | length[3] << 24;
        if (n < 0) return null;
        // A length beyond what is left cannot be complete; checking first keeps a damaged length from
        // allocating a huge buffer.
        if (s.CanSeek && n > s.Length - s.Position) return null;
        var block = new byte[n];
        return ReadExactly(s, block) ? block : null;
    }

    private static bool ReadExactly(Stream s, byte[] into)
    {
        int read = 0;
        while (read < into.Length)
        {
            int r = s.Read(into, read, into.Length - read);
            if (r <= 0) return false;
            read += r;
        }
        return true;
    }

    private static byte[] DeriveKey(string sharedSecret) =>
        Rfc2898DeriveBytes.Pbkdf2(new UTF8Encoding(false).GetBytes(sharedSecret), Salt, Iterations, HashAlgorithmName.SHA1, KeyBytes);

    private static byte[] LittleEndian(int v) => new[] { (byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24) };
}
