/*
 * Checks encoding at the level of bytes: whole saves through LentEncoder, packed runs through
 * FieldCodec, and polymorphic messages through the registry. The encoder tests compare a reused
 * encoder with a fresh encoding of the same save, since remembered sizes and returned buffers must
 * not show in the output. The other tests compare with fixed hex and read the bytes back. Shapes
 * and Circle are a small polymorphic family for this purpose, and their registration lives in a
 * shared singleton that the test clears at its end.
 */
using Google.Protobuf;
using FieldCodec = Kestrelmoor.Config.FieldCodec;
using IMessage = Kestrelmoor.Config.IMessage;

namespace Kestrelmoor.Tests;

/// <summary>The parts of the codec that no generated record uses: packed runs, and polymorphic messages.</summary>
public sealed class CodecTests
{
    [Fact]
    public void ASaveEncodedIntoLentBuffersIsTheSaveAndTheBuffersComeBackToBeUsedAgain()
    {
        // Deeper and wider than the first room for the sizes of nested records, which then has to grow while it is measured.
        var save = new PlayerSave { idleGameData = new IdleGameData(), userId = "veteran" };
        for (var i = 0; i < 150; i++)
        {
            save.intProperties[$"count{i}"] = new PropertyInt { propertyName = $"count{i}", value = i * 1_000 };
            save.idleGameData.fightHeroes[i] = new IdleHero { heroId = i, level = 1 + (i % 6), x = i };
        }
        // The reference encoding fills an array of exactly the calculated size: a size too small
        // makes the stream throw, and one too large leaves zeros at the end that the comparisons
        // below would meet.
        var plain = new byte[save.CalculateSize()];
        using (var output = new CodedOutputStream(plain))
            save.WriteTo(output);

        var encoder = new LentEncoder();
        // The lent buffer may be longer than the message, so the bytes count just up to the
        // returned length.
        var (first, length) = encoder.Encode(save);
        Assert.Equal(plain, first.AsSpan(0, length).ToArray());
        Assert.Equal(plain, MessageWriter.ToBytes(save));
        Assert.Equal(save, MessageReader.MergeFrom(new PlayerSave(), first.AsSpan(0, length).ToArray()));

        // While the first is lent, another is; once it is back, it is lent again, and holds the changed save alone.
        var (second, _) = encoder.Encode(save);
        // The second buffer is not given back, which leaves the first as the one that the third
        // encoding can reuse.
        Assert.NotSame(first, second);
        encoder.Returned(first);
        save.intProperties.Clear();
        save.idleGameData.fightHeroes.Remove(0);
        var (third, shorter) = encoder.Encode(save);
        Assert.Same(first, third);
        // Bytes of the longer first encoding may still lie beyond the new length, so the slice is
        // needed here too.
        Assert.Equal(save, MessageReader.MergeFrom(new PlayerSave(), third.AsSpan(0, shorter).ToArray()));
    }

    [Fact]
    public void AnEncoderThatKeepsTheLastSizesWritesWhatAFreshEncodingWouldAfterAnyMixOfChanges()
    {
        var save = new PlayerSave { idleGameData = new IdleGameData(), userId = "veteran" };
        for (var i = 0; i < 40; i++)
        {
            save.intProperties[$"count{i}"] = new PropertyInt { propertyName = $"count{i}", value = i };
            save.idleGameData.fightHeroes[i] = new IdleHero { heroId = i, level = 1, activatedSKillList = [i] };
            save.acquiredHeroes.Add(new AcquiredHero { id = i, level = 1, equipUniqueId = $"e{i}" });
        }

        // Each step changes the save as play does, some keeping every record's size and some not; several are taken together.
        var changes = new (string What, Action Change)[]
        {
            ("nothing", () => { }),
            ("a value within its size", () => save.intProperties["count3"].value = 4),
            ("a value past a varint's byte", () => save.intProperties["count5"].value = 300),
            ("a nested record's value past a varint's byte", () => save.idleGameData.fightHeroes[7].level = 200),
            ("a value back under a byte", () => save.idleGameData.fightHeroes[7].level = 2),
            ("a longer text", () => save.acquiredHeroes[2].equipUniqueId = "a much longer equipment id"),
            ("a row added at the end", () => save.intProperties["new"] = new PropertyInt { propertyName = "new", value = 9 }),
            ("a record put in the middle", () => save.acquiredHeroes.Insert(10, new AcquiredHero { id = 99, level = 3 })),
            ("a row removed", () => save.idleGameData.fightHeroes.Remove(0)),
            ("a record replaced by an equal copy", () => save.acquiredHeroes[4] = save.acquiredHeroes[4].Clone()),
            ("a nested record replaced", () => save.idleGameData = save.idleGameData.Clone()),
            ("a list deep inside grown", () => save.idleGameData.fightHeroes[3].activatedSKillList.AddRange([1, 2, 3])),
            ("two sizes changed the other way round", () =>
            {
                // The value of count8 grows from one byte to three, while count9 loses its tag and
                // its one byte of value because zero is not written. The total stays the same, so
                // comparing totals would not reveal that two records changed size.
                save.intProperties["count8"].value = 1 << 20;
                save.intProperties["count9"].value = 0;
            }),
            ("a new record and a changed size at once", () =>
            {
                save.levelRetainedData = new LevelRetainedData { id = 1, isValid = true };
                save.acquiredHeroes[0].level = 1000;
            }),
            ("more than the lent buffer holds", () =>
            {
                // At about 20 bytes a row this adds some 40 KB, which also exceeds the 4 KB buffer
                // that a coded stream has by default.
                for (var i = 0; i < 2_000; i++)
                    save.stringProperties[$"s{i}"] = new PropertyString { propertyName = $"s{i}", value = $"value {i}" };
            }),
            ("nothing, with more than the coded stream's own buffer", () => { }),
            ("a value within its size, there", () => save.stringProperties["s1500"].value = "value 1501"),
            ("a value past a varint's byte, there", () => save.intProperties["count6"].value = 1 << 14),
            ("most of it gone", () =>
            {
                // Of the 41 heroes, 40 from the start and one inserted, 11 remain. The encoding
                // shrinks sharply while the encoder still has the sizes of the large one.
                save.stringProperties.Clear();
                save.acquiredHeroes.RemoveRange(1, 30);
            }),
            ("nothing again", () => { }),
        };

        // One encoder serves all the steps and the changes add up, so each encoding starts from
        // the sizes that the step before left. A new encoder for each step would test nothing of
        // this.
        var encoder = new LentEncoder();
        foreach (var (what, change) in changes)
        {
            change();
            var (buffer, length) = encoder.Encode(save);
            var fresh = new byte[save.CalculateSize()];
            using (var output = new CodedOutputStream(fresh))
                save.WriteTo(output);
            Assert.True(fresh.AsSpan().SequenceEqual(buffer.AsSpan(0, length)), $"After {what} the bytes differ.");
            Assert.Equal(fresh, MessageWriter.ToBytes(save));
            // Given back only after the comparison, since the next encoding may write over it.
            encoder.Returned(buffer);
        }
    }

    [Fact]
    public void AnEncodingThatFailsLeavesNothingBehindForTheNext()
    {
        var save = new PlayerSave { userId = "veteran" };
        save.acquiredHeroes.Add(new AcquiredHero { id = 1, level = 2 });
        var encoder = new LentEncoder();
        // A first success gives the encoder sizes to remember, so that the failure below can
        // strike while they are in use.
        encoder.Returned(encoder.Encode(save).Buffer);

        // The first hero's bytes are written before the missing one is met, both with the last sizes and when measured.
        save.acquiredHeroes.Add(null!);
        Assert.ThrowsAny<Exception>(() => encoder.Encode(save));
        Assert.ThrowsAny<Exception>(() => encoder.Encode(save));

        save.acquiredHeroes.RemoveAt(1);
        // The save is again what it was at the first encoding, and bytes left from the failed
        // attempts would show up in this comparison.
        var (buffer, length) = encoder.Encode(save);
        Assert.Equal(MessageWriter.ToBytes(save), buffer.AsSpan(0, length).ToArray());
    }

    [Fact]
    public void APackedRunTravelsBehindOneTag()
    {
        // 1A is field 3 with wire type 2 (3 * 8 + 2), and the next byte is the length of the run.
        // Zigzag turns -1 into 1, 1 into 2 and the largest int into FEFFFFFF0F, seven bytes
        // together. The fixed types are little-endian, so 256 is 00010000. An empty list writes
        // neither tag nor length.
        AssertPacked(new SInt32MessageCodec(), [-1, 1, int.MaxValue], "1A070102FEFFFFFF0F");
        AssertPacked(new Fixed32MessageCodec(), [1u, 256u], "1A080100000000010000");
        AssertPacked(new SFixed64MessageCodec(), [-2L], "1A08FEFFFFFFFFFFFFFF");
        AssertPacked(new BoolMessageCodec(), [true, false], "1A020100");
        AssertPacked(new DoubleMessageCodec(), [], "");
    }

    [Fact]
    public void APolymorphicMessageComesBackAsItsRegisteredClass()
    {
        var registry = PolymorphismRegistry.Instance;
        var shapes = new Shapes();
        var bytes = PolyMessageWriter.ToBytes(new Circle { radius = { value = 4 }, colour = 9 });
        // The first part is field 999999 with the inheritance type 7. The second is field 999998,
        // two bytes long, with the circle's own message: field 1, radius 4. The last is the
        // abstract part: field 1, colour 9.
        Assert.Equal("F8A3E80307" + "F2A3E803020804" + "0809", Convert.ToHexString(bytes));

        // Until the pair of Shapes and 7 is registered, the type number in the bytes leads to no
        // class and the read has to fail.
        Assert.Throws<InvalidDataException>(() => PolyMessageReader.ReadFrom<Circle>(shapes, bytes));
        registry.Register(typeof(Circle), new Polymorphism(new PolymorphismId(typeof(Shapes), 7), shapes));
        // The added bytes are field 2 with the value 1. Shapes marks it as ignored; if it were
        // passed on, the colour would become 1 instead of 9.
        byte[] withIgnoredField = [.. bytes, 0x10, 0x01];
        var circle = PolyMessageReader.ReadFrom<Circle>(shapes, withIgnoredField)!;
        Assert.Equal((4, 9), (circle.radius.value, circle.colour));

        var codec = new PolyMessageClassCodec<Circle>(shapes);
        var element = Write(codec.MessageSize(circle), output => codec.WriteMessage(output, circle));
        // As an element the message follows its length, which fits one byte because the message
        // has 14.
        Assert.Equal([(byte)bytes.Length, .. bytes], element);
        Assert.Equal(9, codec.ReadValue(new CodedInputStream(element))!.colour);

        // The registry is shared by the process, so clearing it also removes this test's entry.
        registry.ClearRegistry();
        var unknown = Assert.Throws<InvalidDataException>(() => registry.GetPolymorphism(typeof(Circle)));
        Assert.Equal("Polymorphism lookup for Circle is not found", unknown.Message);
    }

    private static void AssertPacked<T>(MessageCodec<T> codec, List<T> values, string hex)
    {
        var field = new FieldMeta<T>(true, 3, WireFormat.WireType.LengthDelimited, codec);
        var bytes = Write(FieldCodec.CalculateSize(field, values), output => FieldCodec.WriteTo(output, field, values));
        Assert.Equal(hex, Convert.ToHexString(bytes));

        List<T> read = [];
        var input = new CodedInputStream(bytes);
        // ReadTag gives 0 at the end of the input, which ends the loop; an empty list therefore
        // reads nothing.
        while (input.ReadTag() != 0)
            FieldCodec.ReadInto(input, field, read.Add);
        Assert.Equal(values, read);
    }

    /// <summary>
    /// Size and writer have to agree, as in the reference encoding above. The stream writes
    /// straight into the array, so no flush is needed.
    /// </summary>
    private static byte[] Write(int size, Action<CodedOutputStream> write)
    {
        var bytes = new byte[size];
        write(new CodedOutputStream(bytes));
        return bytes;
    }

    /// <summary>
    /// Serves as the abstraction that Circle is registered under, as the creator of instances and
    /// as the reader of the abstract fields. It reads each field as an int, even an ignored one, so
    /// that the input moves past it.
    /// </summary>
    private sealed class Shapes : IPolyMessageFieldReader, InstanceCreator
    {
        public object NewInstance() => new Circle();

        public Type GetAbstractionType() => typeof(Shapes);

        public IPolyFieldValue ReadField(int fieldNumber, CodedInputStream input) =>
            new(fieldNumber) { value = input.ReadInt32(), ignore = fieldNumber != 1 };
    }

    private sealed class Circle : IPolyMessage
    {
        public readonly SubLevelBufferData radius = new();
        public int colour;

        /// <summary>
        /// Has to equal the number in the PolymorphismId that the test registers, or a written
        /// circle is not found again.
        /// </summary>
        public int GetInheritanceType() => 7;

        /// <summary>
        /// Measures by encoding, so ToBytes must not ask for this total in turn, or the two would
        /// call each other without end.
        /// </summary>
        public int CalculateTotalPolySize() => PolyMessageWriter.ToBytes(this).Length;

        public int CalculateSubMessageSize() => CalculateSize();

        public void WriteSubMessageTo(CodedOutputStream output) => WriteTo(output);

        /// <summary>
        /// Borrows a record whose field 1 is an int, which gives the colour the bytes 0809 for 9.
        /// </summary>
        public void WriteAbstractMessageTo(CodedOutputStream output) => new SubLevelBufferData { value = colour }.WriteTo(output);

        public bool SetAbstractMessageField(int fieldNumber, object? value)
        {
            // Takes the value under whatever number it comes, relying on Shapes to ignore all but
            // field 1 and to deliver an int. A null would throw here.
            colour = (int)value!;
            return true;
        }

        public void ReadFrom(CodedInputStream input) => radius.ReadFrom(input);

        public void WriteTo(CodedOutputStream output) => radius.WriteTo(output);

        public int CalculateSize() => radius.CalculateSize();

        public IMessage CloneMessage() => new Circle { radius = { value = radius.value }, colour = colour };
    }
}
