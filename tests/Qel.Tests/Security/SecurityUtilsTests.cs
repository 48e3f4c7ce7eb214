/*
 * Pins down the hashing, AES, Base64 and key-making results of SecurityUtils. The forms that take
 * a key work without a host and throw on a bad one. The gated forms read the EncryptSetting
 * record, so those tests write a content folder first and then open a HeadlessHost on it. When
 * their work fails, the gated forms log an error and return their input, but a missing record
 * throws.
 */
using Platform.Engine;

namespace Qel.Tests;

public class SecurityUtilsTests
{
    private const string TestKey = "k3yOfTheTests16c";

    private static HeadlessHost HostWith(ContentFolder content, bool encrypted)
    {
        // JSON needs lower-case true and false, whereas formatting a C# bool directly would give
        // True or False. The record must be in the folder before the host opens it.
        content.Record("Setting/EncryptSetting", "Qel.Setting.EncryptSetting",
            $"{{\"IsAesEncrypted\": {(encrypted ? "true" : "false")}, \"AesEncryptKey\": \"{TestKey}\"}}");
        return new HeadlessHost(contentPath: content.Path);
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "c3fcd3d76192e4007dfb496cca67e13b")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", "d16d604df7ca152656fd5eb070dd5976")]
    [InlineData("12345678901234567890123456789012345678901234567890123456789012345678901234567890", "57edf4a22be3c955ac49da2e2107b67a")]
    public void Md5_matches_the_published_test_suite(string input, string digest) =>
        Assert.Equal(digest, SecurityUtils.GetMd5Hash(input));

    /// <summary>
    /// The expected digest is taken over the two raw bytes, so hashing UTF-16 or Latin-1 bytes
    /// instead would not match.
    /// </summary>
    [Fact]
    public void Md5_covers_the_utf8_bytes_of_non_ascii_text()
    {
        // "é" is C3 A9 in UTF-8.
        Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(new byte[] { 0xC3, 0xA9 })), SecurityUtils.GetMd5Hash("é"));
    }

    [Fact]
    public void Aes128_matches_the_published_known_answer()
    {
        // The example vector of the AES standard: key 00..0F, plain 00112233445566778899AABBCCDDEEFF.
        var key = new string(Enumerable.Range(0, 16).Select(i => (char)i).ToArray());
        var plain = Convert.FromHexString("00112233445566778899aabbccddeeff");
        // Characters 0 to 15 each take one byte in UTF-8, so the string form of the key still
        // yields the standard's 16 key bytes.
        var cipher = SecurityUtils.AesEncrypt(plain, key);
        Assert.Equal(32, cipher.Length); // a whole block of padding follows a full block
        Assert.Equal("69c4e0d86a7b0430d8cdb78070b4c55a", Convert.ToHexStringLower(cipher[..16]));
        Assert.Equal(plain, SecurityUtils.AesDecrypt(cipher, key));
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain ascii")]
    [InlineData("多语言文本 — Türkçe, ไทย, 日本語 🎮")]
    [InlineData("exactly16bytes!!")]
    public void Text_round_trips_through_aes(string text)
    {
        var cipher = SecurityUtils.AesEncrypt(text, TestKey);
        Assert.Equal(text, SecurityUtils.AesDecrypt(cipher, TestKey));
        if (text.Length == 16)
        {
            // 16 text bytes plus a 16-byte padding block make 32 bytes, and Base64 writes those as
            // 4 × 11 = 44 characters.
            Assert.Equal(44, cipher.Length);
        }
    }

    [Fact]
    public void Equal_plain_blocks_give_equal_cipher_blocks()
    {
        var cipher = SecurityUtils.AesEncrypt(System.Text.Encoding.UTF8.GetBytes("0123456789abcdef0123456789abcdef"), TestKey);
        // The input is one 16-byte block written twice. Equal output means a block's result does
        // not depend on its position or neighbours, so a chained mode would fail here.
        Assert.Equal(cipher[..16], cipher[16..32]);
    }

    /// <summary>
    /// The keys are 5 and 34 bytes long, while AES takes 16, 24 or 32. With an explicit key the
    /// error reaches the caller instead of becoming a log line.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("a key that is far too long for aes")]
    public void A_key_of_the_wrong_length_fails_the_two_argument_forms(string key) =>
        Assert.ThrowsAny<Exception>(() => SecurityUtils.AesEncrypt("x", key));

    [Fact]
    public void With_encryption_on_the_gated_forms_use_the_configured_key()
    {
        // Using declarations are disposed in reverse order, so declaring the folder first keeps it
        // in place until the host has closed.
        using var content = new ContentFolder();
        using var host = HostWith(content, encrypted: true);
        var cipher = SecurityUtils.AesEncrypt("tips");
        Assert.Equal(SecurityUtils.AesEncrypt("tips", TestKey), cipher);
        Assert.Equal(cipher, SecurityUtils.ForceAesEncrypt("tips"));
        Assert.Equal("tips", SecurityUtils.AesDecrypt(cipher));
        Assert.Equal("tips", SecurityUtils.ForceAesDecrypt(cipher));
        var bytes = new byte[] { 1, 2, 3 };
        Assert.Equal(bytes, SecurityUtils.ForceAesDecrypt(SecurityUtils.ForceAesEncrypt(bytes)));
    }

    [Fact]
    public void With_encryption_off_the_gated_forms_hand_their_input_back()
    {
        using var content = new ContentFolder();
        using var host = HostWith(content, encrypted: false);
        Assert.Equal("not base64 at all", SecurityUtils.AesDecrypt("not base64 at all"));
        Assert.Equal("not base64 at all", SecurityUtils.ForceAesDecrypt("not base64 at all"));
        Assert.Equal("x", SecurityUtils.AesEncrypt("x"));
        var bytes = new byte[] { 9 };
        // The same array instance comes back, not a copy, so a caller that changes the result also
        // changes its input.
        Assert.Same(bytes, SecurityUtils.ForceAesEncrypt(bytes));
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void A_failed_decryption_logs_the_exact_line_and_returns_its_input()
    {
        using var content = new ContentFolder();
        using var host = HostWith(content, encrypted: true);
        string message;
        // The expected text is taken from the runtime's own exception, because its wording can
        // differ between runtimes and cultures.
        try
        {
            Convert.FromBase64String("%%%");
            message = "";
        }
        catch (FormatException ex)
        {
            message = ex.Message;
        }

        Assert.Equal("%%%", SecurityUtils.ForceAesDecrypt("%%%"));
        Assert.Equal("%%%", SecurityUtils.AesDecrypt("%%%"));
        // The order follows the two calls above: ForceAesDecrypt logs the bare message, and
        // AesDecrypt also appends the content it was given.
        Assert.Equal(new[] { "decrypt fail !!! -> " + message, "decrypt fail !!! -> " + message + ",content:%%%" }, host.Log.Of(LogLevel.Error));
        Assert.DoesNotContain(host.Log.Messages, m => m.Contains(TestKey));
    }

    [Fact]
    public void A_wrong_key_fails_with_the_padding_error_and_no_key_in_the_log()
    {
        using var content = new ContentFolder();
        using var host = HostWith(content, encrypted: true);
        // A wrong key still yields valid padding by chance about once in 256 tries. Fixed text and
        // keys make the outcome repeatable; after changing one of them, check that decryption
        // still fails.
        var foreign = SecurityUtils.AesEncrypt("secret tips", "another16charkey");
        Assert.Equal(foreign, SecurityUtils.ForceAesDecrypt(foreign));
        var line = Assert.Single(host.Log.Of(LogLevel.Error));
        Assert.StartsWith("decrypt fail !!! -> ", line);
        Assert.DoesNotContain(TestKey, line);
    }

    /// <summary>
    /// The Cyrillic key has 16 characters but 32 UTF-8 bytes, a length AES itself would accept, so
    /// only the setting's own check can refuse it. In the last case JSON turns the escape into a
    /// real tab, giving 3 + 1 + 12 = 16 characters, and the control character alone causes the
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData("ключключключключ")]
    [InlineData("short")]
    [InlineData("")]
    [InlineData("seventeen chars!!")]
    [InlineData("tab\\tin the key16")]
    public void A_configured_key_that_is_not_16_ascii_characters_is_refused_naming_the_setting(string key)
    {
        using var content = new ContentFolder();
        content.Record("Setting/EncryptSetting", "Qel.Setting.EncryptSetting", $"{{\"IsAesEncrypted\": true, \"AesEncryptKey\": \"{key}\"}}");
        using var host = new HeadlessHost(contentPath: content.Path);

        Assert.Equal("tips", SecurityUtils.ForceAesEncrypt("tips"));

        var line = Assert.Single(host.Log.Of(LogLevel.Error));
        Assert.Equal("encrypt fail !!! -> the encryption setting EncryptSetting.AesEncryptKey is not 16 ASCII characters", line);
    }

    [Fact]
    public void Without_the_encryption_record_the_gated_forms_fail_to_their_caller()
    {
        using var content = new ContentFolder();
        using var host = new HeadlessHost(contentPath: content.Path);
        // A missing record is not treated as encryption switched off: that would have returned
        // "abc" unchanged.
        Assert.Throws<InvalidOperationException>(() => SecurityUtils.AesDecrypt("abc"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("hello")]
    [InlineData("ünïcödé ✓")]
    public void Base64_round_trips_utf8_text(string text) =>
        Assert.Equal(text, SecurityUtils.Base64Decode(SecurityUtils.Base64Encode(text)));

    [Fact]
    public void New_keys_are_sixteen_ascii_letters_and_digits_of_a_sixty_character_alphabet()
    {
        var keys = Enumerable.Range(0, 200).Select(_ => SecurityUtils.CreateAesDecryptKey()).ToList();
        Assert.All(keys, k => Assert.Equal(16, k.Length));
        Assert.All(keys, k => Assert.All(k, c => Assert.True(char.IsAsciiLetterOrDigit(c), $"'{c}' is not an ASCII letter or digit")));
        // 200 keys give 3,200 characters, about 53 for each of 60 symbols, so the lower bound of
        // 50 leaves room for chance. The upper bound fails if the full 62 letters and digits come
        // into use.
        var alphabet = keys.SelectMany(k => k).Distinct().Count();
        Assert.InRange(alphabet, 50, 60);
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }
}
