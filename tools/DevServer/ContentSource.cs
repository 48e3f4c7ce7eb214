using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DevServer;

/// <summary>A content folder the server offers at "/Release" and "/Content", with the key that signs its remote catalogue.</summary>
/// <remarks>
/// The folder holds "Release/remote_version.txt" and "Content/catalog.remote.json" with the files it lists. Hash and
/// signature files written in the folder are served as they are, as a deployment publishes them; when they are absent
/// and a key is given, they are made from the catalogue's bytes at each request, so an edited sample is served signed.
/// </remarks>
/// <param name="Folder">The folder that holds "Release" and "Content".</param>
/// <param name="SigningKey">The ECDSA P-256 key whose public half the shell's content record holds; without one, only hash and signature files written in the folder are served.</param>
/// <param name="Delay">How long each answer waits before it goes out, so a person can watch a download.</param>
public sealed record ContentSource(string Folder, ECDsa? SigningKey, TimeSpan Delay)
{
    public const string ReleasePath = "/Release";
    public const string ContentPath = "/Content";
    public const string CatalogFile = "catalog.remote.json";
    public const string HashFile = "catalog.remote.hash";
    public const string SignatureFile = "catalog.remote.json.sig";

    /// <summary>Reads a private key written as PEM ("PRIVATE KEY" or "EC PRIVATE KEY").</summary>
    /// <exception cref="ArgumentException">The text holds no such key, or not a P-256 one.</exception>
    public static ECDsa ReadKey(string pem)
    {
        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(pem);
        }
        catch (Exception ex) when (ex is ArgumentException or CryptographicException)
        {
            key.Dispose();
            throw new ArgumentException("not an ECDSA private key in PEM: " + ex.Message, nameof(pem));
        }
        if (key.KeySize != 256)
        {
            key.Dispose();
            throw new ArgumentException("the key is not a P-256 key", nameof(pem));
        }
        return key;
    }

    /// <summary>The hash file's text for the catalogue: its SHA-256 as 64 lowercase hexadecimal digits.</summary>
    public static string Hash(byte[] catalogue) => Convert.ToHexStringLower(SHA256.HashData(catalogue));

    /// <summary>The signature file's text for the catalogue: Base64 of the P-256 signature over its exact bytes.</summary>
    public static string Sign(byte[] catalogue, ECDsa key) => Convert.ToBase64String(key.SignData(catalogue, HashAlgorithmName.SHA256));

    /// <summary>Writes the hash and signature files beside the folder's catalogue, as a deployment publishes them; with a sequence, first writes it into the catalogue.</summary>
    /// <remarks>The shell refuses a catalogue whose sequence is lower than that of the one it holds, so each publication needs a higher one.</remarks>
    /// <exception cref="IOException">The catalogue cannot be read or the files cannot be written.</exception>
    /// <exception cref="InvalidDataException">A sequence is to be written and the catalogue is not a JSON object.</exception>
    public static void WriteSignature(string folder, ECDsa key, long? sequence = null)
    {
        string content = Path.Combine(folder, "Content");
        string path = Path.Combine(content, CatalogFile);
        byte[] catalogue = File.ReadAllBytes(path);
        if (sequence is { } number)
        {
            catalogue = WithSequence(catalogue, number);
            File.WriteAllBytes(path, catalogue);
        }
        File.WriteAllText(Path.Combine(content, HashFile), Hash(catalogue));
        File.WriteAllText(Path.Combine(content, SignatureFile), Sign(catalogue, key));
    }

    private static byte[] WithSequence(byte[] catalogue, long sequence)
    {
        JsonObject root;
        try
        {
            root = JsonNode.Parse(catalogue) as JsonObject ?? throw new InvalidDataException($"{CatalogFile} is not a JSON object");
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{CatalogFile} is not JSON: {ex.Message}", ex);
        }
        root["sequence"] = sequence;
        return JsonSerializer.SerializeToUtf8Bytes(root, IndentedJson);
    }

    private static readonly JsonSerializerOptions IndentedJson = new() { WriteIndented = true };

    /// <summary>The full path of a served file below one of the two folders, or null when the path leaves it or names no file.</summary>
    public string? Resolve(string top, string relative)
    {
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.Combine(Folder, top))) + Path.DirectorySeparatorChar;
        if (relative.Contains('\0') || relative.Contains('\\'))
        {
            return null;
        }
        string full = Path.GetFullPath(Path.Join(root, relative));
        return full.StartsWith(root, StringComparison.Ordinal) && File.Exists(full) ? full : null;
    }
}
