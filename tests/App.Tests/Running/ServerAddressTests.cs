using Platform.Engine;
using Qel.Net;
using Qel.Setting;

namespace App.Tests.Running;

public class ServerAddressTests
{
    [Fact]
    public void The_address_replaces_the_shipped_records_for_the_run_and_keeps_its_salt()
    {
        using var host = new HeadlessHost();
        string salt = SettingBase.GetSetting<ServerSetting>()!.TokenSalt;

        Assert.True(ServerAddress.Apply("http://127.0.0.1:5088/prod"));

        var setting = SettingBase.GetSetting<ServerSetting>()!;
        Assert.Equal(("http://127.0.0.1:5088/prod", salt), (setting.Url, setting.TokenSalt));
        Assert.DoesNotContain(host.Log.Messages, m => m.Contains(salt, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void An_address_that_is_neither_https_nor_loopback_ends_the_run_with_code_2_and_the_reason()
    {
        var (exitCode, standardError) = ShellProcess.Run("--server-url", "http://game.example.com/prod");

        Assert.Equal(2, exitCode);
        Assert.Contains("--server-url takes an https address, or plain http to a loopback address", standardError);
    }
}
