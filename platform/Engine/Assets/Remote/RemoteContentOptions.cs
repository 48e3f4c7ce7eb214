using System.Security.Cryptography;

namespace Platform.Engine;

/// <summary>Where the remote content is and the key that vouches for it.</summary>
/// <remarks>
/// The layout below the base address:
/// <code>
/// /Content/catalog.remote.hash      the SHA-256 of catalog.remote.json, 64 hexadecimal digits (blanks around are ignored)
/// /Content/catalog.remote.json      the remote catalogue, in the shipped format plus "size" and "labels" per entry
/// /Content/catalog.remote.json.sig  Base64 of the ECDSA P-256 signature (IEEE P1363, SHA-256) over catalog.remote.json's exact bytes
/// /Content/&lt;file&gt;                   each entry's file, relative to "/Content/"
/// </code>
/// <code>{"assets": [{"address": "Tips/Table", "file": "Tips/Table.json", "kind": "text", "sha256": "…", "size": 812, "labels": ["default"]}]}</code>
/// A remote entry is validated as a shipped one and must also give its size (0 or more), and its file must resolve below
/// "/Content/" on the base address's scheme, host and port. Downloads are kept in the data folder's "ContentCache" under
/// their digest alone, with the verified catalogue and its signature beside them.
/// </remarks>
public sealed class RemoteContentOptions
{
    /// <summary>The one remote catalogue's id, as the check for catalogue updates answers it.</summary>
    public const string CatalogId = "catalog.remote";

    public const string ContentFolder = "/Content/";
    public const string HashFile = "catalog.remote.hash";
    public const string CatalogFile = "catalog.remote.json";
    public const string SignatureFile = "catalog.remote.json.sig";

    /// <param name="baseUrl">The content endpoint's base address: https, or http to a loopback address; no trailing "/" needed.</param>
    /// <param name="publicKey">The signing key's public half as a DER SubjectPublicKeyInfo (what a PEM "PUBLIC KEY" holds).</param>
    /// <param name="timeoutSeconds">Whole seconds each fetch may take, the download of a file included.</param>
    /// <exception cref="ArgumentException">The address is not one the transport sends to, or the key is not an ECDSA P-256 public key.</exception>
    public RemoteContentOptions(string baseUrl, byte[] publicKey, int timeoutSeconds = 60)
    {
        ArgumentNullException.ThrowIfNull(baseUrl);
        ArgumentNullException.ThrowIfNull(publicKey);
        ArgumentOutOfRangeException.ThrowIfNegative(timeoutSeconds);
        if (!Uri.TryCreate(baseUrl.TrimEnd('/'), UriKind.Absolute, out var uri) || !HttpTransport.IsAllowed(uri) || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            throw new ArgumentException("the content address must be https, or http to a loopback address, without query or fragment", nameof(baseUrl));
        }
        using (var key = ECDsa.Create())
        {
            try
            {
                key.ImportSubjectPublicKeyInfo(publicKey, out _);
            }
            catch (CryptographicException ex)
            {
                throw new ArgumentException("the content key is not a public key: " + ex.Message, nameof(publicKey));
            }
            if (key.KeySize != 256)
            {
                throw new ArgumentException("the content key is not a P-256 key", nameof(publicKey));
            }
        }
        ContentBase = new Uri(uri.AbsoluteUri.TrimEnd('/') + ContentFolder);
        PublicKey = publicKey.ToArray();
        TimeoutSeconds = timeoutSeconds;
    }

    /// <summary>The base address followed by "/Content/": every remote file resolves below it.</summary>
    public Uri ContentBase { get; }

    public byte[] PublicKey { get; }

    public int TimeoutSeconds { get; }
}
