/*
 * Checks that an address given for one run takes the place of the shipped one while the secret or
 * key beside it stays. Two tests apply the address in this process on a HeadlessHost and read the
 * setting before and after. The third starts the real shell, since a refused address shows in its
 * exit code and standard error.
 */
using Platform.Engine;
using Qel.Net;
using Qel.Setting;
using Tavrino;

namespace App.Tests.Running;

public class ServerAddressTests
{
    [Fact]
    public void The_address_replaces_the_shipped_records_for_the_run_and_keeps_its_salt()
    {
        using var host = new HeadlessHost();
        string salt = SettingBase.GetSetting<ServerSetting>()!.TokenSalt;

        Assert.True(ServerAddress.Apply("http://127.0.0.1:5088/prod"));

        // Looked up again after Apply, so the check sees what later readers of the setting get.
        var setting = SettingBase.GetSetting<ServerSetting>()!;
        Assert.Equal(("http://127.0.0.1:5088/prod", salt), (setting.Url, setting.TokenSalt));
        Assert.DoesNotContain(host.Log.Messages, m => m.Contains(salt, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_content_address_replaces_the_shipped_records_for_the_run_and_keeps_its_key()
    {
        using var host = new HeadlessHost();
        string key = SettingBase.GetSetting<ContentSetting>()!.PublicKey;

        Assert.True(ServerAddress.ApplyContent("http://127.0.0.1:5088"));

        var setting = SettingBase.GetSetting<ContentSetting>()!;
        Assert.Equal(("http://127.0.0.1:5088", key), (setting.Url, setting.PublicKey));
        Assert.NotNull(setting.ToRemoteOptions());
    }

    /// <summary>
    /// The last address is https but carries a query, and it is refused as well.
    /// </summary>
    [Theory]
    [InlineData("--server-url", "http://game.example.com/prod")]
    [InlineData("--content-url", "http://content.example.com")]
    [InlineData("--content-url", "https://content.example.com/?x=1")]
    public void An_address_that_is_neither_https_nor_loopback_ends_the_run_with_code_2_and_the_reason(string option, string url)
    {
        var (exitCode, standardError) = ShellProcess.Run(option, url);

        Assert.Equal(2, exitCode);
        Assert.Contains(option + " takes", standardError);
    }
}
