using System.Numerics;
using Korvane.CashOut;
using Zellig.Game.Scenes.Common;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Scenes.CashOut;

/// <summary>
/// Builds an account dialog: a dimmed root with the dialog that scales in, its two captioned input fields (contact
/// e-mail and payment account, each with a placeholder), a privacy hint, the redeem button and close.
/// </summary>
internal static class AccountDialogBuilder
{
    /// <summary>Name of an account dialog's root.</summary>
    public const string RootName = "CurrencyCash";

    /// <summary>
    /// Creates the dialog, hidden, as the last child of <paramref name="parent"/>. <paramref name="accountCaption"/>
    /// names the second field; with <paramref name="sendOnRedeem"/> the redeem button sends at once.
    /// </summary>
    public static CurrencyCashView Build(SceneUi ui, GameObject parent, string accountCaption, bool sendOnRedeem)
    {
        var root = ui.ModalRoot(RootName, parent.Transform, CashLook.Dim);
        var all = ui.Group("all", root, new Vector2(0, 30), new Vector2(820, 900));
        CashLook.Art(ui, "Panel", all, "UI/Panels/panel_main", new Vector2(0, -40), new Vector2(820, 860), raycast: true);
        ui.Ribbon(all, "blue", "Your Account", new Vector2(0, 380), 60);
        var close = ui.Button("CloseBtn", all, "UI/Buttons/btn_round_close", new Vector2(350, 370), new Vector2(112, 112));

        var first = Field(ui, all, "AccountEMail1", "Contact e-mail", new Vector2(0, 150));
        var second = Field(ui, all, "AccountEMail2", accountCaption + " (e-mail)", new Vector2(0, -45));
        CashLook.Text(ui, "Privacy", all, "Only used to send your reward.", 32, new Vector2(0, -185), new Vector2(700, 50), CashLook.Hint);
        var (redeem, _) = ui.Pill("RedeemBtn", all, "UI/Buttons/btn_green", sendOnRedeem ? "Claim" : "Confirm", new Vector2(0, -320), new Vector2(420, 140));

        var dialog = root.AddComponent<CurrencyCashView>();
        dialog._all = all;
        dialog._redeemBtn = redeem;
        dialog._closeBtn = close;
        dialog._accountEMail1 = first;
        dialog._accountEMail2 = second;
        dialog._sendOnRedeem = sendOnRedeem;
        return dialog;
    }

    private static InputField Field(SceneUi ui, GameObject parent, string name, string caption, Vector2 position)
    {
        CashLook.Text(ui, name + "Caption", parent, caption, 38, position + new Vector2(0, 78), new Vector2(640, 56), CashLook.Ink, TextAnchor.MiddleLeft);
        var back = CashLook.Art(ui, name, parent, "UI/Panels/input_field", position, new Vector2(660, 114), raycast: true);
        var field = back.GameObject.AddComponent<InputField>();
        field.ContentType = InputContentType.EmailAddress;
        field.CharacterLimit = 64;
        var text = CashLook.Text(ui, "Text", back.GameObject, string.Empty, 40, Vector2.Zero, new Vector2(600, 100), CashLook.Ink, TextAnchor.MiddleLeft);
        text.Bold = false;
        var hint = CashLook.Text(ui, "Placeholder", back.GameObject, "name@example.com", 40, Vector2.Zero, new Vector2(600, 100), new Color(0.62f, 0.5f, 0.4f, 0.8f), TextAnchor.MiddleLeft);
        hint.Bold = false;
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }
}
