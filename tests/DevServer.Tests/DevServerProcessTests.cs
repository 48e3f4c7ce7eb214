/*
 * Runs DevServer.dll as a separate process and judges it from outside: by its output, exit code,
 * HTTP answers and the files it writes. Start and StartUnder launch it through env; the server
 * tests pass port 0, so the system picks a free port, and those that send requests take the
 * address from the first line of output. Tests that keep a server running kill it in a finally
 * block, so that a failed assertion leaves no process behind. The tests of content and signing
 * work in temporary folders, which they delete at the end.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace DevServer.Tests;

/// <summary>The tool as a person runs it: its own process, its first line, the shipped salt.</summary>
public class DevServerProcessTests
{
    /// <summary>
    /// Bounds the waits for a line, an exit or a response, so that a hung process fails its test
    /// instead of stalling the run.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Read from the settings file beside the test binaries, so the tests follow the shipped value
    /// without a copy of their own.
    /// </summary>
    private static string ShippedSalt()
    {
        using var setting = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "ServerSetting.json")));
        return setting.RootElement.GetProperty("data").GetProperty("_tokenSalt").GetString()!;
    }

    private static Process Start(params string[] args) => StartUnder("--default-signal", args);

    /// <summary>Starts the tool through env with the signal handling it inherits: every signal at its default, as from a terminal, or SIGINT ignored, as a script's background job has it.</summary>
    private static Process StartUnder(string signalHandling, params string[] args)
    {
        // On Unix, env replaces itself with the command it runs, so the id of the started process
        // is that of the server and a signal sent to it arrives there. The env in use must know
        // the signal options.
        var start = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(signalHandling);
        start.ArgumentList.Add("dotnet");
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DevServer.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        return Process.Start(start)!;
    }

    /// <summary>
    /// The token is the lowercase hex MD5 of body, salt and timestamp joined without separators:
    /// body {}, salt ab and stamp 1700000000 hash as {}ab1700000000. The header must carry the same
    /// stamp, and the body must be sent exactly as it was hashed, or the server computes another
    /// token.
    /// </summary>
    private static HttpRequestMessage SignedLogin(string baseAddress, string body, string salt)
    {
        string stamp = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
        var request = new HttpRequestMessage(HttpMethod.Post, baseAddress + "/client/player/login") { Content = new StringContent(body, new UTF8Encoding(false)) };
        request.Headers.Add("Sign-Token", Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(body + salt + stamp))));
        request.Headers.Add("Sign-Timestamp", stamp);
        return request;
    }

    [Theory]
    [InlineData("answer", 200, "\"new_user\":1")]
    [InlineData("null-data", 200, "{\"data\":null}")]
    [InlineData("error", 500, "error")]
    public async Task The_first_line_is_the_base_address_and_logins_signed_with_the_shipped_salt_get_the_modes_answer(string mode, int status, string answered)
    {
        string salt = ShippedSalt();
        using var server = Start("--port", "0", "--mode", mode);
        try
        {
            string? first = await server.StandardOutput.ReadLineAsync().WaitAsync(Limit);
            // The pattern is anchored at both ends, so any other text on the first line fails.
            Assert.Matches(new Regex(@"\Ahttp://127\.0\.0\.1:[0-9]+/prod\z"), first);
            using var client = new HttpClient { Timeout = Limit };
            const string body = "{\"device_id\":\"dev-process-test\",\"appsflyer_id\":null,\"login_type\":1,\"platform\":1}";

            var good = await client.SendAsync(SignedLogin(first!, body, salt));
            // Same body, different salt. The answer must be 401 in all three modes, even in the
            // one that answers a good login with 500, so the signature is decided before the
            // mode's answer.
            var forged = await client.SendAsync(SignedLogin(first!, body, "0123456789abcdef0123456789abcdef"));

            Assert.Equal(status, (int)good.StatusCode);
            Assert.Contains(answered, await good.Content.ReadAsStringAsync());
            Assert.Equal(401, (int)forged.StatusCode);
        }
        finally
        {
            // The server runs until stopped, and reading its streams to the end below returns only
            // once they are closed; so it is killed first.
            server.Kill(entireProcessTree: true);
            await server.WaitForExitAsync();
        }
        // Whatever was printed after the first line, on either stream, must not contain the salt
        // in any letter case.
        string output = await server.StandardOutput.ReadToEndAsync() + await server.StandardError.ReadToEndAsync();
        Assert.DoesNotContain(salt, output, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Both signals are tried under both inherited settings. The telling case is INT with SIGINT
    /// ignored at the start: the server must still react to it.
    /// </summary>
    [Theory]
    [InlineData("TERM", "--default-signal")]
    [InlineData("INT", "--default-signal")]
    [InlineData("TERM", "--ignore-signal=INT")]
    [InlineData("INT", "--ignore-signal=INT")]
    public async Task A_termination_or_interrupt_signal_stops_the_server_with_code_0(string signal, string inherited)
    {
        using var server = StartUnder(inherited, "--port", "0");
        try
        {
            string? line;
            // Reads on to the line that announces the server is ready to be stopped, so that the
            // signal does not arrive during startup. A null line means the output closed early,
            // which the assertion below reports.
            while ((line = await server.StandardOutput.ReadLineAsync().WaitAsync(Limit)) is not null && !line.EndsWith("press Ctrl+C to stop", StringComparison.Ordinal))
            {
            }
            Assert.NotNull(line);
            // The kill command is used because Process.Kill sends SIGKILL on Unix, which a process
            // cannot handle, so no exit code of its own would follow.
            using (var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + signal, server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) } })!)
            {
                await kill.WaitForExitAsync().WaitAsync(Limit);
                Assert.Equal(0, kill.ExitCode);
            }

            await server.WaitForExitAsync().WaitAsync(Limit);

            Assert.Equal(0, server.ExitCode);
            // A stop that prints an exception fails here even if the exit code is 0.
            Assert.Equal("", await server.StandardError.ReadToEndAsync());
        }
        finally
        {
            // Reached with a live server only when something above failed.
            if (!server.HasExited)
            {
                server.Kill(entireProcessTree: true);
            }
        }
    }

    /// <summary>
    /// In order: an unknown mode, a port above 65535, an option without its value, an unknown
    /// option, a missing folder, and signing without the options it needs.
    /// </summary>
    [Theory]
    [InlineData("--mode", "loud")]
    [InlineData("--port", "70000")]
    [InlineData("--port")]
    [InlineData("--verbose")]
    [InlineData("--content", "/no/such/folder")]
    [InlineData("sign")]
    public async Task A_command_line_it_cannot_use_ends_with_code_2_and_the_usage(params string[] args)
    {
        using var server = Start(args);
        // Error output is drained before the exit is awaited, since a process blocks on a full
        // pipe that nobody reads. Should the tool start serving instead, the stream stays open and
        // the limit ends the test.
        string error = await server.StandardError.ReadToEndAsync().WaitAsync(Limit);
        await server.WaitForExitAsync().WaitAsync(Limit);

        Assert.Equal(2, server.ExitCode);
        Assert.Contains("usage: DevServer", error);
    }

    [Fact]
    public async Task With_a_content_folder_it_serves_both_folders_signed_by_the_development_key_and_nothing_outside()
    {
        string folder = Directory.CreateTempSubdirectory("devserver-content-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "Release"));
        Directory.CreateDirectory(Path.Combine(folder, "Content", "Sub"));
        File.WriteAllText(Path.Combine(folder, "Release", "remote_version.txt"), "1.0.1.0");
        File.WriteAllText(Path.Combine(folder, "Content", "catalog.remote.json"), "{\"assets\": []}");
        File.WriteAllText(Path.Combine(folder, "Content", "Sub", "a.txt"), "alpha");
        // Lies beside the two served folders, one level above their contents, as the target of the
        // requests that must fail.
        File.WriteAllText(Path.Combine(folder, "secret.txt"), "outside");
        using var server = Start("--port", "0", "--content", folder);
        try
        {
            string first = (await server.StandardOutput.ReadLineAsync().WaitAsync(Limit))!;
            string root = first[..^"/prod".Length];
            using var client = new HttpClient { Timeout = Limit };

            Assert.Equal("1.0.1.0", await client.GetStringAsync(root + "/Release/remote_version.txt"));
            Assert.Equal("alpha", await client.GetStringAsync(root + "/Content/Sub/a.txt"));
            byte[] catalogue = await client.GetByteArrayAsync(root + "/Content/catalog.remote.json");
            // The test wrote neither a hash nor a signature file, so the server has to supply both
            // for the catalogue it serves.
            string hash = await client.GetStringAsync(root + "/Content/catalog.remote.hash");
            byte[] signature = Convert.FromBase64String(await client.GetStringAsync(root + "/Content/catalog.remote.json.sig"));
            Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(catalogue)), hash);
            using var key = ECDsa.Create();
            key.ImportFromPem(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "dev-content-key.pem")));
            // Verified against the bytes as downloaded: parsing and rewriting the catalogue first
            // would change them and break the signature.
            Assert.True(key.VerifyData(catalogue, signature, HashAlgorithmName.SHA256));
            // The client resolves a plain .. before sending, so that request asks for /secret.txt,
            // while ..%2f goes out as written and has to be refused by the server. The last path
            // is an ordinary missing file, and all of them get the same 404.
            foreach (string path in new[] { "/Content/../secret.txt", "/Content/%2e%2e/secret.txt", "/Content/..%2fsecret.txt", "/Release/missing.txt" })
            {
                var answer = await client.GetAsync(root + path);
                Assert.True(answer.StatusCode == System.Net.HttpStatusCode.NotFound, $"{path}: {(int)answer.StatusCode} {await answer.Content.ReadAsStringAsync()}");
            }
        }
        finally
        {
            // Stopped before the folder is deleted, since the server serves from it.
            server.Kill(entireProcessTree: true);
            await server.WaitForExitAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Sign_writes_the_hash_and_a_signature_that_verifies_with_the_keys_public_half()
    {
        string folder = Directory.CreateTempSubdirectory("devserver-sign-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "Content"));
        // The space inside the brackets and the final newline are deliberate detail: a tool that
        // reformatted the JSON before hashing would get a different hash.
        byte[] catalogue = Encoding.UTF8.GetBytes("{\"assets\": [ ]}\n");
        File.WriteAllBytes(Path.Combine(folder, "Content", "catalog.remote.json"), catalogue);
        // A fresh key for each run: its private half goes to the tool as a PEM file, and the same
        // object verifies the result.
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        string keyFile = Path.Combine(folder, "key.pem");
        File.WriteAllText(keyFile, key.ExportPkcs8PrivateKeyPem());
        try
        {
            using var sign = Start("sign", "--content", folder, "--key", keyFile);
            await sign.WaitForExitAsync().WaitAsync(Limit);

            Assert.Equal(0, sign.ExitCode);
            // The whole file is compared, so it must hold the 64 hex digits in lowercase and
            // nothing else, not even a line end.
            Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(catalogue)), File.ReadAllText(Path.Combine(folder, "Content", "catalog.remote.hash")));
            byte[] signature = Convert.FromBase64String(File.ReadAllText(Path.Combine(folder, "Content", "catalog.remote.json.sig")));
            // This overload expects the signature as two 32-byte numbers side by side, 64 bytes
            // for this curve, not in DER form.
            Assert.True(key.VerifyData(catalogue, signature, HashAlgorithmName.SHA256));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Sign_with_a_sequence_writes_it_into_the_catalogue_and_signs_the_bytes_that_hold_it()
    {
        string folder = Directory.CreateTempSubdirectory("devserver-sequence-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "Content"));
        string path = Path.Combine(folder, "Content", "catalog.remote.json");
        // Starts at 3 and is signed with 4, so a tool that ignored the option would be noticed.
        File.WriteAllText(path, "{\"sequence\": 3, \"assets\": [{\"address\": \"A\"}]}");
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        string keyFile = Path.Combine(folder, "key.pem");
        File.WriteAllText(keyFile, key.ExportPkcs8PrivateKeyPem());
        try
        {
            using var sign = Start("sign", "--content", folder, "--key", keyFile, "--sequence", "4");
            await sign.WaitForExitAsync().WaitAsync(Limit);

            Assert.Equal(0, sign.ExitCode);
            // Read again after the run, because the tool rewrites the file; the signature must
            // match these new bytes, not the ones written above.
            byte[] catalogue = File.ReadAllBytes(path);
            using var document = System.Text.Json.JsonDocument.Parse(catalogue);
            Assert.Equal(4, document.RootElement.GetProperty("sequence").GetInt64());
            // The rewrite may change the sequence but must keep the assets.
            Assert.Equal("A", document.RootElement.GetProperty("assets")[0].GetProperty("address").GetString());
            byte[] signature = Convert.FromBase64String(File.ReadAllText(Path.Combine(folder, "Content", "catalog.remote.json.sig")));
            Assert.True(key.VerifyData(catalogue, signature, HashAlgorithmName.SHA256));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
