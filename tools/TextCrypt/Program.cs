using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Qel;

namespace TextCrypt;

/// <summary>Encrypts a plain text file into an encrypted text asset of the content folder, with the AES key of the folder's encryption settings record, and prints its catalogue entry.</summary>
/// <remarks>
/// Run: dotnet run --project tools/TextCrypt -- CONTENT_FOLDER PLAIN_FILE ADDRESS FILE_IN_CONTENT
/// The key never reaches the output; only the asset's address, file and digest do.
/// </remarks>
public static class Program
{
    private const string SettingFile = "Resources/Setting/EncryptSetting.json";

    public static int Main(string[] args)
    {
        if (args.Length != 4 || !Directory.Exists(args[0]) || !File.Exists(args[1]))
        {
            Console.Error.WriteLine("usage: TextCrypt CONTENT_FOLDER PLAIN_FILE ADDRESS FILE_IN_CONTENT");
            return 2;
        }
        var (content, plainFile, address, file) = (args[0], args[1], args[2], args[3]);
        string? key = ReadKey(Path.Combine(content, SettingFile));
        if (key is null)
        {
            Console.Error.WriteLine($"TextCrypt: {SettingFile} has no 16-character \"AesEncryptKey\"");
            return 1;
        }
        string target = Path.GetFullPath(Path.Combine(content, file));
        if (!target.StartsWith(Path.GetFullPath(content) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Console.Error.WriteLine($"TextCrypt: {file} is not inside the content folder");
            return 2;
        }
        byte[] bytes = Encoding.UTF8.GetBytes(SecurityUtils.AesEncrypt(File.ReadAllText(plainFile, Encoding.UTF8), key));
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllBytes(target, bytes);
        string digest = Convert.ToHexStringLower(SHA256.HashData(bytes));
        Console.WriteLine($"  {{\"address\": \"{address}\", \"file\": \"{file}\", \"kind\": \"text\", \"sha256\": \"{digest}\"}},");
        return 0;
    }

    private static string? ReadKey(string settingPath)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(settingPath));
            return document.RootElement.TryGetProperty("data", out var data)
                && data.TryGetProperty("AesEncryptKey", out var key)
                && key.GetString() is { Length: 16 } text ? text : null;
        }
        catch (Exception ex) when (ex is IOException or JsonException or InvalidOperationException)
        {
            return null;
        }
    }
}
