namespace Platform.Engine.UI;

/// <summary>What a content-size fitter sizes its rectangle to along one axis.</summary>
public enum FitMode
{
    /// <summary>Leaves the size alone.</summary>
    Unconstrained = 0,

    MinSize = 1,

    PreferredSize = 2,
}
