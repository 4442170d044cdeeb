namespace PlumkitNS;

#pragma warning disable IDE1006, CA2211 // the layer's own label names
/// <summary>The mediation SDK's name and the adapter build, as reported in "game_start" and every ad record. Set from the app's environment at start.</summary>
public static class PlumkitMediation
{
    /// <summary>Name of the mediation SDK.</summary>
    public static string TYPE = "ZelligMediation";

    /// <summary>Build of the adapter.</summary>
    public static string VERSION = "1.0.0";
}
#pragma warning restore IDE1006, CA2211
