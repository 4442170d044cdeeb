using Korvane.ToolUtil;
using Zellig.Platform;

/// <summary>The menus' click sound: "ZT_Btn" followed by 1 or 2, chosen at random with equal chance.</summary>
internal static class ButtonClick
{
    /// <summary>Plays the click through the audio service; silent while effects are switched off.</summary>
    public static void Play(World world) =>
        MusicUtil.Instance.PlayEffectMusic("ZT_Btn" + world.Random.Range(1, 3), false);
}
