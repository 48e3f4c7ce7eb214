using Platform.Engine.UI;

namespace Tavrino;

/// <summary>A raw image that shows a 3D preview: it names the rig template it previews; showing the rig's camera in it is the game's work.</summary>
public class Photo3DImage : RawImage
{
    /// <summary>The rig template this image previews.</summary>
    public Photo3DRig? rig;

    public Photo3DRig? RigTemplate => rig;
}
