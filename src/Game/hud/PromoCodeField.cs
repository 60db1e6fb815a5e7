/*
 * Passes text both ways between an input field and the promo-code object. Listeners added in Start
 * copy typing into InputText; Redeem submits it and then shows whatever InputText holds
 * afterwards. OnDestroy takes the same listeners off.
 */
using CrumpleZone.Engine;

namespace CrumpleZone.Game.Hud;

/// <summary>Joins a text field to the promo-code system: typing fills its input, Enter or the confirm button redeems.</summary>
public sealed class PromoCodeField : Component
{
    public PromoCodeSystem? Codes;
    public InputField? Field;
    public Button? Confirm;

    protected override void Start()
    {
        base.Start();
        if (Codes == null || Field == null)
        {
            Log.Error($"[PromoCodeField] \"{Name}\" needs a PromoCodeSystem and an InputField");
            Enabled = false;
            return;
        }
        Field.OnValueChanged.AddListener(Typed);
        Field.OnSubmit.AddListener(Submitted);
        Confirm?.OnClick.AddListener(Redeem);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Field?.OnValueChanged.RemoveListener(Typed);
        Field?.OnSubmit.RemoveListener(Submitted);
        Confirm?.OnClick.RemoveListener(Redeem);
    }

    public void Redeem()
    {
        if (Codes == null || Field == null) return;
        // Copied again before submitting, so text put in the field without a change event is
        // redeemed too.
        Codes.InputText = Field.Text;
        Codes.InputPromo();
        // Set without notifying, so that writing the result back does not run Typed.
        Field.SetTextWithoutNotify(Codes.InputText);
    }

    private void Typed(string text) => Codes!.InputText = text;

    private void Submitted(string _) => Redeem();
}
