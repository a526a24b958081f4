/*
 * Checks the password-based text encryption through its results: round trips, the layout of the
 * output, refused arguments, damaged input and the length-prefixed reader. The output is base64
 * over a four-byte length, a 16-byte IV and the cipher text, and several tests calculate with that
 * layout. The host and the shipped configuration are set up before Crypto is called, by the
 * constructor for the tests and by Damaged for its own data.
 */
using System.Security.Cryptography;
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

public sealed class CryptoTests : IDisposable
{
    private const string Password = "lozin";
    private readonly HeadlessHost _host = new();

    public CryptoTests() => Shipped.UseConfig();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The texts cover less than one block, exactly 16 bytes, and letters and an emoji that take
    /// several UTF-8 bytes each.
    /// </summary>
    [Theory]
    [InlineData("DailyRewards:2024_3_7_2@")]
    [InlineData("a")]
    [InlineData("Ćao, šećeru! Привет 🎀")]
    [InlineData("exactly sixteen!")]
    public void RoundTrips(string text)
    {
        Assert.Equal(text, Crypto.DecryptStringAES(Crypto.EncryptStringAES(text, Password), Password));
    }

    [Fact]
    public void TwoEncryptionsOfTheSameTextDiffer()
    {
        var a = Crypto.EncryptStringAES("same text", Password);
        var b = Crypto.EncryptStringAES("same text", Password);
        Assert.NotEqual(a, b);
        // The IV travels inside the result, so both differing texts decrypt with the password
        // alone.
        Assert.Equal("same text", Crypto.DecryptStringAES(a, Password));
        Assert.Equal("same text", Crypto.DecryptStringAES(b, Password));
    }

    /// <summary>
    /// Padding adds at least one byte, so 16 bytes of text become 32 of cipher text. With the 20
    /// bytes in front that is 52 bytes, or 18 groups of four base64 characters: 72.
    /// </summary>
    [Theory]
    [InlineData(1, 48, 16)]
    [InlineData(15, 48, 16)]
    [InlineData(16, 72, 32)]
    [InlineData(31, 72, 32)]
    [InlineData(32, 92, 48)]
    public void LengthsFollowTheBlockPadding(int utf8Bytes, int base64Chars, int cipherBytes)
    {
        var s = Crypto.EncryptStringAES(new string('x', utf8Bytes), Password);
        Assert.Equal(base64Chars, s.Length);
        // The length 16 as little-endian bytes 16, 0, 0, 0 encodes to these five leading
        // characters.
        Assert.StartsWith("EAAAA", s);
        var raw = Convert.FromBase64String(s);
        Assert.Equal(new byte[] { 16, 0, 0, 0 }, raw[..4]);
        Assert.Equal(cipherBytes, raw.Length - 20);
    }

    [Fact]
    public void NonAsciiIsCountedInUtf8Bytes()
    {
        // Eight two-byte letters are 16 bytes: two blocks of cipher text.
        Assert.Equal(72, Crypto.EncryptStringAES("šššššššš", Password).Length);
    }

    /// <summary>
    /// When both arguments are empty, the text is the one reported.
    /// </summary>
    [Theory]
    [InlineData(null, Password, "plainText")]
    [InlineData("", Password, "plainText")]
    [InlineData("", "", "plainText")]
    [InlineData("text", null, "sharedSecret")]
    [InlineData("text", "", "sharedSecret")]
    public void EncryptingWithoutTextOrPasswordFailsNamingIt(string? text, string? password, string name)
    {
        var e = Assert.Throws<ArgumentNullException>(() => Crypto.EncryptStringAES(text!, password!));
        Assert.Equal(name, e.ParamName);
    }

    /// <summary>
    /// Unlike encryption, decryption answers with empty text instead of throwing. "EAAAAsomething"
    /// has 14 characters and is not valid base64, so the password must be checked before decoding.
    /// </summary>
    [Theory]
    [InlineData(null, Password)]
    [InlineData("", Password)]
    [InlineData("EAAAAsomething", null)]
    [InlineData("EAAAAsomething", "")]
    public void DecryptingWithoutTextOrPasswordGivesTheEmptyText(string? text, string? password)
    {
        Assert.Equal("", Crypto.DecryptStringAES(text!, password!));
    }

    [Fact]
    public void AWrongPasswordFails()
    {
        // A wrong key can by chance leave valid-looking padding; it never gives back the text.
        var s = Crypto.EncryptStringAES("DailyRewards:2024_3_7_2@", Password);
        string got = null!;
        try { got = Crypto.DecryptStringAES(s, "kljuc"); }
        catch (CryptographicException) { return; }
        Assert.NotEqual("DailyRewards:2024_3_7_2@", got);
    }

    /// <summary>
    /// Static theory data has no test instance to rely on, so it opens a host of its own and closes
    /// it once the good bytes exist. The 24-byte text gives 4 + 16 + 32 = 52 bytes to damage.
    /// </summary>
    public static TheoryData<string> Damaged()
    {
        byte[] good;
        using (new HeadlessHost())
        {
            Shipped.UseConfig();
            good = Convert.FromBase64String(Crypto.EncryptStringAES("DailyRewards:2024_3_7_2@", Password));
        }
        // Each change works on a clone, so one damaged sample does not leak into the next.
        byte[] With(Action<byte[]> change) { var b = (byte[])good.Clone(); change(b); return b; }
        return new TheoryData<string>
        {
            Convert.ToBase64String(good[..3]),                              // no whole length
            Convert.ToBase64String(good[..12]),                             // IV cut short
            Convert.ToBase64String(With(b => b[0] = 8)),                    // IV of 8 bytes
            Convert.ToBase64String(With(b => b[3] = 0x80)),                 // negative length
            Convert.ToBase64String(good[..^5]),                             // not whole blocks
            Convert.ToBase64String(good[..20]),                             // no cipher text at all
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedDataFails(string cipherText)
    {
        // ThrowsAny also accepts exception types derived from CryptographicException.
        Assert.ThrowsAny<CryptographicException>(() => Crypto.DecryptStringAES(cipherText, Password));
    }

    [Fact]
    public void TextThatIsNotBase64Fails()
    {
        Assert.Throws<FormatException>(() => Crypto.DecryptStringAES("not base64!", Password));
    }

    /// <summary>
    /// A short prefix or fewer bytes than promised gives null. A zero length gives an empty array,
    /// and bytes after the block, like the 5 here, are left out.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { }, null)]
    [InlineData(new byte[] { 2, 0, 0 }, null)]
    [InlineData(new byte[] { 3, 0, 0, 0, 1, 2 }, null)]
    [InlineData(new byte[] { 2, 0, 0, 0, 7, 9, 5 }, new byte[] { 7, 9 })]
    [InlineData(new byte[] { 0, 0, 0, 0 }, new byte[] { })]
    public void ReadByteArrayReadsOneLengthPrefixedBlock(byte[] stream, byte[]? expected)
    {
        Assert.Equal(expected, Crypto.ReadByteArray(new MemoryStream(stream)));
    }
}
