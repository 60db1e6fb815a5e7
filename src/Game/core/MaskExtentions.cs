namespace CrumpleZone.Game.Core;

public static class MaskExtentions
{
    /// <summary>Only the low five bits of the layer count, so layer 33 tests bit 1.</summary>
    public static bool LayerInMask(this int mask, int layer) => (mask & (1 << (layer & 31))) != 0;
}
