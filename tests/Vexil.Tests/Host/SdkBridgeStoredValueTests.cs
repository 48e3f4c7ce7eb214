/*
 * Checks that VexilSdk reads and writes its stored values under fixed Preferences keys, which must
 * stay the same for existing installs to keep their data.
 */
using Platform.Engine;

namespace Vexil.Tests;

public class SdkBridgeStoredValueTests
{
    [Fact]
    public void Start_game_counts_one_more_game_in_the_stored_count()
    {
        using var stage = new SdkStage();
        // Starting from 41 shows that StartGame adds to the stored count, giving 42, and does not
        // restart it.
        Preferences.SetInt("ExtraLogVexilGameCount", 41);

        VexilSdk.StartGame();

        Assert.Equal(42, Preferences.GetInt("ExtraLogVexilGameCount"));
    }

    [Fact]
    public void The_push_token_and_the_install_campaign_read_their_keys_and_are_empty_when_unset()
    {
        using var stage = new SdkStage();
        Assert.Equal("", VexilSdk.GetFCMToken());
        Assert.Equal("", VexilSdk.InstallCampaign);

        Preferences.SetString("fcm_token", "tok-1");
        Preferences.SetString("InstallCampaign", "spring");

        Assert.Equal("tok-1", VexilSdk.GetFCMToken());
        Assert.Equal("spring", VexilSdk.InstallCampaign);
    }
}
