namespace Zellig.ContentGen.Art.Ui;

/// <summary>Writes all interface art and its manifest.</summary>
public static class UiArt
{
    /// <summary>Renders every UI sprite through <paramref name="sink"/>, then writes UI/manifest.json.</summary>
    public static void Write(SpriteSink sink, EmojiSource emoji, ulong seed)
    {
        BackgroundArt.Write(sink, seed);
        LogoArt.Write(sink, emoji);
        ButtonArt.Write(sink);
        PanelArt.Write(sink);
        PropArt.Write(sink);
        CurrencyArt.Write(sink);
        LevelSelectArt.Write(sink);
        EffectArt.Write(sink, seed);
        sink.WriteManifest();
    }
}
