namespace Playtown.Game.Persistence;

/// <summary>The parent link of one object of the hierarchy list.</summary>
public struct serializationInfo : IEquatable<serializationInfo>
{
    /// <summary>The object's own index in the hierarchy list.</summary>
    public int childIndex;

    /// <summary>Its parent's index in the same list, or -1 when it has no parent or the parent is not listed.</summary>
    public int parentIndex;

    public serializationInfo(int childIndex, int parentIndex)
    {
        this.childIndex = childIndex;
        this.parentIndex = parentIndex;
    }

    public readonly bool Equals(serializationInfo other) => childIndex == other.childIndex && parentIndex == other.parentIndex;

    public override readonly bool Equals(object? obj) => obj is serializationInfo other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(childIndex, parentIndex);

    public static bool operator ==(serializationInfo left, serializationInfo right) => left.Equals(right);

    public static bool operator !=(serializationInfo left, serializationInfo right) => !left.Equals(right);

    public override readonly string ToString() => $"[{childIndex}, {parentIndex}]";
}
