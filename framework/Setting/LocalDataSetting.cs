namespace Qel.Setting;

/// <summary>The folder names of the game's save data and textures.</summary>
public class LocalDataSetting : SettingBase
{
    public string LocalDataFolderName = "GameSaveData";
    public string LocalTextureFolderName = "Texture";

    public override string SettingName => "存档设置";

    public override int PriorityInWindow => 30;
}
