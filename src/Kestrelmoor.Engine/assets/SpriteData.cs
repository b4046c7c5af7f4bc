namespace Kestrelmoor.Engine;

/// <summary>A compiled drawing. Lengths are in the drawing's own units, from its top left corner with y down.</summary>
/// <param name="Pivot">The point of the drawing that sits on its object's position.</param>
/// <param name="Slice">The left, top, right and bottom borders that keep their size when the drawing is sliced.</param>
/// <param name="UnitsPerWorldUnit">How many drawing units make one world unit.</param>
/// <param name="Layers">The pictures that make up the drawing, back to front.</param>
public sealed record SpriteData(Vector2 Size, Vector2 Pivot, Vector4 Slice, float UnitsPerWorldUnit, SpriteLayerData[] Layers)
{
    public byte[] ToBytes()
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        foreach (var value in (float[])[Size.X, Size.Y, Pivot.X, Pivot.Y, Slice.X, Slice.Y, Slice.Z, Slice.W, UnitsPerWorldUnit])
            writer.Write(value);
        writer.Write(Layers.Length);
        foreach (var layer in Layers)
        {
            writer.Write(layer.Name);
            writer.Write(layer.Joint.X);
            writer.Write(layer.Joint.Y);
            writer.Write(layer.Picture.Length);
            writer.Write(layer.Picture);
        }
        return stream.ToArray();
    }

    public static SpriteData FromBytes(byte[] bytes)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes));
        Vector2 ReadPoint() => new(reader.ReadSingle(), reader.ReadSingle());

        var size = ReadPoint();
        var pivot = ReadPoint();
        var slice = new Vector4(ReadPoint(), reader.ReadSingle(), reader.ReadSingle());
        var unitsPerWorldUnit = reader.ReadSingle();
        var layers = new SpriteLayerData[reader.ReadInt32()];
        for (var i = 0; i < layers.Length; i++)
            layers[i] = new SpriteLayerData(reader.ReadString(), ReadPoint(), reader.ReadBytes(reader.ReadInt32()));
        return new SpriteData(size, pivot, slice, unitsPerWorldUnit, layers);
    }
}

/// <summary>A part of a drawing that can move on its own.</summary>
/// <param name="Name">What the part is ("head", "weapon"), or empty in a drawing without parts.</param>
/// <param name="Joint">The point about which the part turns.</param>
/// <param name="Picture">A serialised picture in the drawing's coordinates.</param>
public sealed record SpriteLayerData(string Name, Vector2 Joint, byte[] Picture);
