/*
 * Builds the rebinding page on the given panel, one row for each entry of ControlsTable.Rows. The
 * row index ties the parts together: it places the row, is what a click passes to
 * ControlsPage.Capture, and is that row's slot in the two button arrays. Those arrays and the
 * status label are handed to the page after the rows are made.
 */
using System.Numerics;
using CrumpleZone.Engine;
using CrumpleZone.Game.Hud;
using CrumpleZone.Game.Player;
using static CrumpleZone.Game.Content.Ui.UiKit;

namespace CrumpleZone.Game.Content.MainMenu;

/// <summary>The controls page of the settings: two columns of action, key and gamepad button, a reset and a status line.</summary>
public static class MainMenuControls
{
    /// <summary>
    /// Rows 0 to 11 go left and later ones right, so two columns hold 24; a 25th row would land on
    /// top of the 13th.
    /// </summary>
    private const int PerColumn = 12;
    private const float RowStep = 40, ColumnWidth = 420;

    public static ControlsPage Add(Scene scene, GameObject panel)
    {
        var top = new Vector2(0.5f, 1);
        Label(scene, panel, "Heading", "Controls", top, new Vector2(600, 50), new Vector2(0, -8), 34f, bold: true);
        var page = panel.AddComponent<ControlsPage>();
        var rows = ControlsTable.Rows;
        var keys = new Button?[rows.Length];
        // Same length as the rows, with null left in the slots of axis rows, which get a label in
        // place of a button.
        var pads = new Button?[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            // A copy for each turn: the click lambdas would otherwise share i and pass
            // rows.Length.
            int row = i;
            float x = (i < PerColumn ? -0.5f : 0.5f) * ColumnWidth;
            float y = -70 - (i % PerColumn) * RowStep;
            Label(scene, panel, rows[i].Label, rows[i].Label, top, new Vector2(150, 36), new Vector2(x - 132, y), 17f, alignment: TextAnchor.MiddleLeft);
            keys[i] = Button(scene, panel, "Key " + rows[i].Label, top, new Vector2(130, 36), new Vector2(x + 8, y), () => page.Capture(row, pad: false));
            if (!rows[i].IsAxis)
                pads[i] = Button(scene, panel, "Pad " + rows[i].Label, top, new Vector2(130, 36), new Vector2(x + 143, y), () => page.Capture(row, pad: true),
                    Color.FromBytes(70, 80, 110));
            else
                // Sticks and triggers are not rebound here: the label just says which one it is.
                Label(scene, panel, "Pad " + rows[i].Label, ControlsTable.PadText(scene.Runtime.Input.Bindings, rows[i]), top,
                    new Vector2(130, 36), new Vector2(x + 143, y), 15f);
        }
        page.KeyButtons = keys;
        page.PadButtons = pads;
        // One row step below the last full row, less 10 more: -70 - 480 - 10 = -560.
        float bottom = -70 - PerColumn * RowStep - 10;
        Button(scene, panel, "Reset to defaults", top, new Vector2(240, 44), new Vector2(-290, bottom), page.ResetToDefaults, Color.FromBytes(150, 70, 60));
        page.Status = Label(scene, panel, "Status", "Click a key or button to change it", top, new Vector2(560, 44), new Vector2(130, bottom), 20f);
        return page;
    }
}
