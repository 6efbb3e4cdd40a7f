using System.Numerics;

namespace Sproutvale.Platform.Rendering;

/// <summary>
/// One primitive of a <see cref="Model"/>: its shape, where it sits in the model (position, rotation,
/// size) and its flat colour. Parts are values; a model's parts never change after it is built.
/// </summary>
public readonly struct ModelPart
{
    public readonly PrimitiveShape shape;
    public readonly Vector3 position;
    public readonly Quaternion rotation;
    public readonly Vector3 size;
    public readonly Color color;

    /// <summary>The part's matrix within the model (row-vector convention, as System.Numerics).</summary>
    public readonly Matrix4x4 localMatrix;

    public ModelPart(PrimitiveShape shape, Vector3 position, Vector3 size, Color color, Quaternion rotation)
    {
        this.shape = shape;
        this.position = position;
        this.rotation = rotation;
        this.size = size;
        this.color = color;
        localMatrix = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    }
}
