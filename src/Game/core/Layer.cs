namespace CrumpleZone.Game.Core;

/// <summary>A physics and render layer index, as designers pick it.</summary>
[Serializable]
public struct Layer
{
    public int value;

    public Layer(int value) => this.value = value;

    public static implicit operator int(Layer layer) => layer.value;
}
