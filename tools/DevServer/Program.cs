using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.Json;
using DevServer;

// The development game server: prints its base address as the first line, then one line per login.
const int DefaultPort = 5088;
const string Usage = "usage: DevServer [--port N] [--mode answer|slow|silent|garbage|null-data|error] [--content DIR [--delay-ms N] [--key FILE]]\n"
    + "       DevServer sign --content DIR --key FILE [--sequence N]";

StopIgnoringInterrupt();
int port = DefaultPort;
var mode = ServerMode.Answer;
string? contentFolder = null;
int delayMs = 0;
long? sequence = null;
string keyPath = Path.Combine(AppContext.BaseDirectory, "dev-content-key.pem");
bool sign = args.Length > 0 && args[0] == "sign";
for (int i = sign ? 1 : 0; i < args.Length; i++)
{
    string? value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "--content" when !string.IsNullOrEmpty(value) && Directory.Exists(value):
            contentFolder = Path.GetFullPath(value);
            i++;
            break;
        case "--delay-ms" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int parsed):
            delayMs = parsed;
            i++;
            break;
        case "--key" when !string.IsNullOrEmpty(value):
            keyPath = value;
            i++;
            break;
        case "--sequence" when sign && long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long parsed):
            sequence = parsed;
            i++;
            break;
        case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int parsed) && parsed <= 65535:
            port = parsed;
            i++;
            break;
        case "--mode" when ParseMode(value) is { } parsed:
            mode = parsed;
            i++;
            break;
        default:
            Console.Error.WriteLine($"DevServer: cannot use \"{args[i]}{(value is null ? "" : " " + value)}\"");
            Console.Error.WriteLine(Usage);
            return 2;
    }
}

ContentSource? content = null;
if (contentFolder is not null || sign)
{
    if (contentFolder is null)
    {
        Console.Error.WriteLine("DevServer: sign needs --content DIR");
        Console.Error.WriteLine(Usage);
        return 2;
    }
    ECDsa key;
    try
    {
        key = ContentSource.ReadKey(File.ReadAllText(keyPath));
    }
    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
    {
        Console.Error.WriteLine($"DevServer: cannot read the signing key {keyPath}: {ex.Message}");
        return 1;
    }
    if (sign)
    {
        try
        {
            ContentSource.WriteSignature(contentFolder, key, sequence);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine($"DevServer: cannot sign {contentFolder}: {ex.Message}");
            return 1;
        }
        Console.WriteLine($"signed {Path.Combine(contentFolder, "Content", ContentSource.CatalogFile)}");
        return 0;
    }
    content = new ContentSource(contentFolder, key, TimeSpan.FromMilliseconds(delayMs));
}

string settingPath = Path.Combine(AppContext.BaseDirectory, "ServerSetting.json");
string salt;
try
{
    using var setting = JsonDocument.Parse(File.ReadAllBytes(settingPath));
    salt = setting.RootElement.GetProperty("data").GetProperty("_tokenSalt").GetString() ?? "";
}
catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
{
    Console.Error.WriteLine($"DevServer: cannot read the signing salt from {settingPath}: {ex.GetType().Name}");
    return 1;
}
if (salt.Length == 0)
{
    Console.Error.WriteLine($"DevServer: {settingPath} has no signing salt");
    return 1;
}

// SIGTERM and SIGINT stop the server and end the process with 0. The web host's own handling of them only stops the
// host, which would leave the wait below, and so the process, running. Taken before the server starts and says it is
// ready, so that a signal sent as soon as a script reads that line cannot reach the host's handling instead.
var stop = new TaskCompletionSource();
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);

GameServer server;
try
{
    server = await GameServer.StartAsync(salt, port, mode, line => Console.WriteLine(line), content);
}
catch (IOException ex)
{
    Console.Error.WriteLine($"DevServer: cannot listen on 127.0.0.1:{port}: {ex.Message}");
    return 1;
}
await using (server)
{
    Console.WriteLine(server.BaseAddress);
    if (content is not null)
    {
        Console.WriteLine($"content {contentFolder} at {server.ContentAddress}/Release and {server.ContentAddress}/Content");
    }
    Console.WriteLine($"mode {ModeName(mode)}; press Ctrl+C to stop");
    await stop.Task;
}
return 0;

void Stop(PosixSignalContext context)
{
    context.Cancel = true;
    stop.TrySetResult();
}

static ServerMode? ParseMode(string? name) => name switch
{
    "answer" => ServerMode.Answer,
    "slow" => ServerMode.Slow,
    "silent" => ServerMode.Silent,
    "garbage" => ServerMode.Garbage,
    "null-data" => ServerMode.NullData,
    "error" => ServerMode.Error,
    _ => null,
};

static string ModeName(ServerMode mode) => mode switch
{
    ServerMode.NullData => "null-data",
    _ => mode.ToString().ToLowerInvariant(),
};

// A script that starts the server in the background has it inherit SIGINT ignored, which the runtime keeps; the
// default comes back first so that the handler is installed and SIGINT stops the server there too.
static void StopIgnoringInterrupt()
{
    if (!OperatingSystem.IsWindows())
    {
        Posix.ResetToDefault(Posix.SignalInterrupt);
    }
}
