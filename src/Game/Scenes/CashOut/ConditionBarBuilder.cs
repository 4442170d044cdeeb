using System.Numerics;
using Korvane.CashOut;
using Zellig.Game.Scenes.Common;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Scenes.CashOut;

/// <summary>
/// Builds one condition bar: a row with the condition's icon, its caption and its target on a plate, and below it
/// the progress bar with "have/target". The caption groups are [0] amount and level (one row each), [1] days
/// active, [2] videos watched; all start hidden.
/// </summary>
internal static class ConditionBarBuilder
{
    /// <summary>Width of a bar row.</summary>
    public const float Width = 740f;

    /// <summary>Creates the bar "Progressbar" under <paramref name="parent"/> at <paramref name="position"/>.</summary>
    public static CurrencyProgressbar Build(SceneUi ui, GameObject parent, Vector2 position)
    {
        var root = ui.Group("Progressbar", parent, position, new Vector2(Width, 150));
        CashLook.Art(ui, "Back", root, "UI/Panels/panel_inner", Vector2.Zero, new Vector2(Width + 40, 160));

        var amountAndLevel = ui.Group("TextMoneyLevel", root, Vector2.Zero, new Vector2(Width, 150));
        var money = Row(ui, amountAndLevel, "MoneyRow", "UI/Cash/coin_usd", "Collect cash");
        var level = Row(ui, amountAndLevel, "LevelRow", "UI/Effects/star", "Reach level");
        var dayGroup = ui.Group("TextActiveDay", root, Vector2.Zero, new Vector2(Width, 150));
        var days = Row(ui, dayGroup, "Row", "UI/Buttons/btn_round_play", "Days active");
        var videoGroup = ui.Group("TextShowAd", root, Vector2.Zero, new Vector2(Width, 150));
        var videos = Row(ui, videoGroup, "Row", "UI/Buttons/btn_round_video", "Watch videos");

        var back = CashLook.Art(ui, "BarBack", root, "UI/Common/progress_back", new Vector2(0, -34), new Vector2(Width - 60, 56));
        var fill = CashLook.Art(ui, "BarFill", back.GameObject, "UI/Common/progress_fill", Vector2.Zero, new Vector2(Width - 60, 56));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        var progress = CashLook.Caption(ui, "ProgressText", back.GameObject, "0/0", 36, new Vector2(0, 2), new Vector2(Width - 80, 56));

        var bar = root.AddComponent<CurrencyProgressbar>();
        bar._textType = [amountAndLevel, dayGroup, videoGroup];
        bar._currencyMoneyText = money;
        bar._iphone12Text = level;
        bar._activeDayText = days;
        bar._parShowAdNumbeText = videos;
        bar._progressbarText = progress;
        bar._rogressbarImg = fill;
        foreach (var group in bar._textType)
        {
            group.SetActive(false);
        }

        return bar;
    }

    // One caption row: icon, caption, and the target on a plate at the right; returns the target label.
    private static Label Row(SceneUi ui, GameObject group, string name, string icon, string caption)
    {
        var row = ui.Group(name, group, new Vector2(0, 36), new Vector2(Width, 70));
        ui.Image("Icon", row, icon, new Vector2((-Width / 2f) + 36, 0), new Vector2(60, 60));
        CashLook.Text(ui, "Caption", row, caption, 40, new Vector2(-40, 0), new Vector2(Width - 230, 70), CashLook.Ink, TextAnchor.MiddleLeft);
        var plate = CashLook.Art(ui, "Goal", row, "UI/Board/level_plate", new Vector2((Width / 2f) - 90, 0), new Vector2(170, 60));
        return CashLook.Caption(ui, "Target", plate.GameObject, "0", 36, new Vector2(0, 1), new Vector2(160, 60));
    }
}
