/*
 * Checks the small binary files that hold one count or one record of three numbers, in the .NET
 * binary serialization format. Files written by LevelRecordFile are compared byte for byte or
 * decoded with the platform's own NrbfDecoder, so that its writer isn't judged only by its own
 * reader. NrbfWriter goes the other way and builds files of slightly different shape, which the
 * readers must accept or refuse. Tests work in a temporary folder created by the constructor and
 * removed by Dispose.
 */
using System.Formats.Nrbf;
using Roadguard.Platform;

namespace Roadguard.Platform.Tests;

public sealed class LevelRecordFileTests : IDisposable
{
    /// <summary>
    /// Order counts as much as spelling: values are matched to these names by position, and a file
    /// listing the same names in another order is refused.
    /// </summary>
    private static readonly string[] PartMembers = ["id", "level", "order"];
    private static readonly string[] PointMembers = ["X", "Y", "Z"];
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a folder of its own and
    /// fixed names such as part10 don't collide.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "roadguard-tests", Guid.NewGuid().ToString("N"));

    public LevelRecordFileTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Recursive, because tests leave files behind and one also leaves a subfolder.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, true);

    private string PathOf(string name) => Path.Combine(_folder, name);

    [Fact]
    public void A_count_file_is_the_header_a_system_int32_and_the_end_marker()
    {
        Assert.True(LevelRecordFile.WriteCount(PathOf("part.count1"), 42));

        var bytes = File.ReadAllBytes(PathOf("part.count1"));
        // Integers are little-endian, so 42 appears as 2A000000. The names carry their length in
        // front: 0C for the 12 bytes of System.Int32 and 07 for m_value. The final 0B is the end
        // marker.
        Assert.Equal(
            "00" + "01000000" + "FFFFFFFF" + "01000000" + "00000000"
            + "04" + "01000000" + "0C" + Convert.ToHexString("System.Int32"u8) + "01000000" + "07" + Convert.ToHexString("m_value"u8)
            + "00" + "08" + "2A000000"
            + "0B",
            Convert.ToHexString(bytes));
        // exactMatch is off because the decoder returns a subclass of the record type.
        var root = Assert.IsType<PrimitiveTypeRecord<int>>(NrbfDecoder.Decode(new MemoryStream(bytes)), exactMatch: false);
        Assert.Equal(42, root.Value);
        Assert.True(LevelRecordFile.TryReadCount(PathOf("part.count1"), out var count));
        Assert.Equal(42, count);
    }

    [Fact]
    public void Record_files_decode_as_classes_of_the_game_library_with_typed_members()
    {
        // The element type of the values decides the member type in the file: ints here, floats in
        // the next call.
        Assert.True(LevelRecordFile.WriteRecord(PathOf("part10"), "PartData", PartMembers, [2, -1, 7]));
        Assert.True(LevelRecordFile.WriteRecord(PathOf("road.point30"), "RoadPointData", PointMembers, [0.1f, -0f, -123456.7f]));

        var part = Assert.IsType<ClassRecord>(NrbfDecoder.Decode(File.OpenRead(PathOf("part10"))), exactMatch: false);
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, part.RecordType);
        Assert.Equal(("PartData", LevelRecordFile.LibraryName), (part.TypeName.FullName, part.TypeName.AssemblyName!.FullName));
        Assert.Equal(PartMembers, part.MemberNames);
        Assert.Equal((2, -1, 7), (part.GetInt32("id"), part.GetInt32("level"), part.GetInt32("order")));
        var point = Assert.IsType<ClassRecord>(NrbfDecoder.Decode(File.OpenRead(PathOf("road.point30"))), exactMatch: false);
        // Y is left out here; it is -0f, which a comparison by value can't tell from 0. The check
        // on bits at the end of the test covers it.
        Assert.Equal((0.1f, -123456.7f), (point.GetSingle("X"), point.GetSingle("Z")));

        var ints = new int[3];
        var floats = new float[3];
        // The arrays are supplied by the caller and filled in the order of the member names.
        Assert.True(LevelRecordFile.TryReadRecord(PathOf("part10"), "PartData", PartMembers, ints));
        Assert.True(LevelRecordFile.TryReadRecord(PathOf("road.point30"), "RoadPointData", PointMembers, floats));
        Assert.Equal([2, -1, 7], ints);
        Assert.Equal([BitConverter.SingleToInt32Bits(0.1f), BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(-123456.7f)], floats.Select(BitConverter.SingleToInt32Bits));
    }

    [Fact]
    public void Every_cut_of_a_file_and_every_trailing_extra_reads_as_no_value()
    {
        LevelRecordFile.WriteRecord(PathOf("whole"), "PartData", PartMembers, [1, 2, 3]);
        LevelRecordFile.WriteCount(PathOf("count"), 3);
        foreach (var source in new[] { "whole", "count" })
        {
            var bytes = File.ReadAllBytes(PathOf(source));
            // Runs from an empty file to one that lacks only its last byte, the end marker.
            for (var length = 0; length < bytes.Length; length++)
            {
                File.WriteAllBytes(PathOf("cut"), bytes[..length]);
                Assert.False(ReadsAsEither(PathOf("cut")), $"{source} cut to {length} bytes");
            }
            // The extra byte is a second end marker, so even a byte that is valid in the format is
            // refused when it follows the end.
            File.WriteAllBytes(PathOf("cut"), [.. bytes, 0x0B]);
            Assert.False(ReadsAsEither(PathOf("cut")), $"{source} with a trailing byte");
        }
    }

    /// <summary>
    /// Apart from the garbage and the oversized file, each row is well formed or nearly so and
    /// departs from what a part record should be: the class name, the members and their order or
    /// type, the ids, the number of libraries, or the end marker. The oversized file is a single
    /// byte over the limit.
    /// </summary>
    public static TheoryData<string, byte[]> ForeignFiles()
    {
        // Holds everything up to the values and is completed in the "no end marker" row. Value
        // adds to the writer itself, so a second row using this one would also get the first row's
        // values.
        var part = new NrbfWriter().Header().Library(2, LevelRecordFile.LibraryName)
            .Class(1, "PartData", PartMembers, [NrbfPrimitive.Int32, NrbfPrimitive.Int32, NrbfPrimitive.Int32], 2);
        return new()
        {
            { "garbage", [0xDE, 0xAD, 0xBE, 0xEF, 0x00, 0x01] },
            { "huge", [.. new byte[LevelRecordFile.MaximumFileBytes + 1]] },
            { "other class name", Record("CarData", PartMembers, 1, 2, 3) },
            { "members in another order", Record("PartData", ["level", "id", "order"], 1, 2, 3) },
            { "fewer members", Record("PartData", ["id", "level"], 1, 2) },
            { "float members", new NrbfWriter().Header().Library(2, LevelRecordFile.LibraryName).Class(1, "PartData", PartMembers, [NrbfPrimitive.Single, NrbfPrimitive.Single, NrbfPrimitive.Single], 2).Value(1f).Value(2f).Value(3f).End().ToArray() },
            { "other root id", new NrbfWriter().Header(rootId: 5).Library(2, LevelRecordFile.LibraryName).Class(5, "PartData", PartMembers, [NrbfPrimitive.Int32, NrbfPrimitive.Int32, NrbfPrimitive.Int32], 2).Value(1).Value(2).Value(3).End().ToArray() },
            { "other library id", new NrbfWriter().Header().Library(3, LevelRecordFile.LibraryName).Class(1, "PartData", PartMembers, [NrbfPrimitive.Int32, NrbfPrimitive.Int32, NrbfPrimitive.Int32], 3).Value(1).Value(2).Value(3).End().ToArray() },
            { "a count file", new NrbfWriter().Header().SystemClass(1, "System.Int32", ["m_value"], [NrbfPrimitive.Int32]).Value(3).End().ToArray() },
            { "no end marker", part.Value(1).Value(2).Value(3).ToArray() },
            { "other header id", new NrbfWriter().Header(headerId: 7).Library(2, LevelRecordFile.LibraryName).Class(1, "PartData", PartMembers, [NrbfPrimitive.Int32, NrbfPrimitive.Int32, NrbfPrimitive.Int32], 2).Value(1).Value(2).Value(3).End().ToArray() },
            { "int64 members", new NrbfWriter().Header().Library(2, LevelRecordFile.LibraryName).Class(1, "PartData", PartMembers, [NrbfPrimitive.Int64, NrbfPrimitive.Int64, NrbfPrimitive.Int64], 2).Value(1L).Value(2L).Value(3L).End().ToArray() },
            { "two libraries", new NrbfWriter().Header().Library(3, "Other").Library(2, LevelRecordFile.LibraryName).Class(1, "PartData", PartMembers, [NrbfPrimitive.Int32, NrbfPrimitive.Int32, NrbfPrimitive.Int32], 2).Value(1).Value(2).Value(3).End().ToArray() },
        };

        // Builds a complete file with the usual ids and Int32 members, so that only the class name
        // or member list passed in is unusual. There must be as many values as members.
        static byte[] Record(string className, string[] members, params int[] values)
        {
            var writer = new NrbfWriter().Header().Library(2, LevelRecordFile.LibraryName)
                .Class(1, className, members, Enumerable.Repeat(NrbfPrimitive.Int32, members.Length).ToArray(), 2);
            // The return value can be ignored because the call adds to this same writer.
            foreach (var v in values) writer.Value(v);
            return writer.End().ToArray();
        }
    }

    [Theory]
    [MemberData(nameof(ForeignFiles))]
    public void A_record_file_of_any_other_shape_is_no_value(string what, byte[] content)
    {
        File.WriteAllBytes(PathOf("part10"), content);
        // The nines show whether a failed read touched the caller's array. The file without an end
        // marker is the telling case: its three values are readable, yet none may be copied before
        // the whole file has been accepted.
        var values = new int[] { 9, 9, 9 };
        Assert.False(LevelRecordFile.TryReadRecord(PathOf("part10"), "PartData", PartMembers, values), what);
        Assert.Equal([9, 9, 9], values);
    }

    /// <summary>
    /// The library name doesn't decide whether a record is accepted: spacing, order, letter case,
    /// missing parts and even a different assembly name pass. The library's id does count, as the
    /// "other library id" row of ForeignFiles shows.
    /// </summary>
    [Theory]
    [InlineData("Roadguard.Game,Version=1.0.0.0,Culture=neutral,PublicKeyToken=null")]
    [InlineData("Roadguard.Game, Culture=neutral, PublicKeyToken=null, Version=1.0.0.0")]
    [InlineData("Roadguard.Game, Version=1.0.0.0, Culture=neutral, PUBLICKEYTOKEN=null")]
    [InlineData("Roadguard.Game")]
    [InlineData("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null")]
    public void A_record_naming_its_library_in_any_spelling_reads_back(string library)
    {
        // The ids, class and members are the usual ones, so the library text is the only thing
        // that varies.
        File.WriteAllBytes(PathOf("part10"), new NrbfWriter().Header().Library(2, library)
            .Class(1, "PartData", PartMembers, [NrbfPrimitive.Int32, NrbfPrimitive.Int32, NrbfPrimitive.Int32], 2).Value(4).Value(-1).Value(11).End().ToArray());
        File.WriteAllBytes(PathOf("road.point30"), new NrbfWriter().Header().Library(2, library)
            .Class(1, "RoadPointData", PointMembers, [NrbfPrimitive.Single, NrbfPrimitive.Single, NrbfPrimitive.Single], 2).Value(1.5f).Value(0f).Value(-8f).End().ToArray());

        var ints = new int[3];
        var floats = new float[3];
        Assert.True(LevelRecordFile.TryReadRecord(PathOf("part10"), "PartData", PartMembers, ints));
        Assert.True(LevelRecordFile.TryReadRecord(PathOf("road.point30"), "RoadPointData", PointMembers, floats));
        Assert.Equal([4, -1, 11], ints);
        Assert.Equal([1.5f, 0f, -8f], floats);
    }

    /// <summary>
    /// The first two rows have the right shape and fail on their number alone, -1 and one above the
    /// maximum. The third has the right name, member and value but is stored as a class from a
    /// library instead of a system class.
    /// </summary>
    public static TheoryData<string, byte[]> ForeignCounts() => new()
    {
        { "negative", Count(-1) },
        { "absurd", Count(LevelRecordFile.MaximumCount + 1) },
        { "int32 as a user class", new NrbfWriter().Header().Library(2, "mscorlib").Class(1, "System.Int32", ["m_value"], [NrbfPrimitive.Int32], 2).Value(3).End().ToArray() },
        { "other system class", new NrbfWriter().Header().SystemClass(1, "System.Single", ["m_value"], [NrbfPrimitive.Single]).Value(3f).End().ToArray() },
        { "a record file", new NrbfWriter().Header().Library(2, LevelRecordFile.LibraryName).Class(1, "PartData", PartMembers, [NrbfPrimitive.Int32, NrbfPrimitive.Int32, NrbfPrimitive.Int32], 2).Value(1).Value(2).Value(3).End().ToArray() },
    };

    /// <summary>
    /// Builds the same layout that WriteCount produces, without the range of the number being
    /// checked on the way.
    /// </summary>
    private static byte[] Count(int n) => new NrbfWriter().Header().SystemClass(1, "System.Int32", ["m_value"], [NrbfPrimitive.Int32]).Value(n).End().ToArray();

    [Theory]
    [MemberData(nameof(ForeignCounts))]
    public void A_count_file_of_any_other_shape_or_an_absurd_count_is_no_value(string what, byte[] content)
    {
        File.WriteAllBytes(PathOf("part.count1"), content);
        Assert.False(LevelRecordFile.TryReadCount(PathOf("part.count1"), out _), what);
    }

    [Fact]
    public void Missing_files_are_no_value_and_a_refused_write_says_so()
    {
        Assert.False(LevelRecordFile.TryReadCount(PathOf("absent"), out _));
        Assert.False(LevelRecordFile.TryReadRecord(PathOf("absent"), "PartData", PartMembers, new int[3]));
        // A folder at the target path makes the write fail, which must come back as false and not
        // as an exception.
        Directory.CreateDirectory(PathOf("blocked"));
        Assert.False(LevelRecordFile.WriteCount(PathOf("blocked"), 1));
    }

    [Fact]
    public void A_file_that_already_holds_the_same_value_is_not_rewritten_and_any_other_content_is_replaced()
    {
        var path = PathOf("part10");
        // A date no write could produce now, so finding it unchanged proves that the file was left
        // alone.
        var longAgo = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        Assert.True(LevelRecordFile.WriteRecord(path, "PartData", PartMembers, [1, 2, 3]));
        File.SetLastWriteTimeUtc(path, longAgo);

        // Skipping the write still counts as success, since the file holds what was asked for.
        Assert.True(LevelRecordFile.WriteRecord(path, "PartData", PartMembers, [1, 2, 3]));
        Assert.Equal(longAgo, File.GetLastWriteTimeUtc(path));

        var values = new int[3];
        File.WriteAllBytes(path, [.. File.ReadAllBytes(path), 0]); // same value, one stray byte more
        Assert.True(LevelRecordFile.WriteRecord(path, "PartData", PartMembers, [1, 2, 3]));
        // A stray byte makes a file unreadable, so this read succeeds only if the file really was
        // replaced, although the value in it was the same.
        Assert.True(LevelRecordFile.TryReadRecord(path, "PartData", PartMembers, values));
        // Only the last number changes and the file keeps its length, so comparing sizes wouldn't
        // be enough to notice it.
        Assert.True(LevelRecordFile.WriteRecord(path, "PartData", PartMembers, [1, 2, 4]));
        Assert.True(LevelRecordFile.TryReadRecord(path, "PartData", PartMembers, values));
        Assert.Equal([1, 2, 4], values);
    }

    /// <summary>
    /// Tries both readers on the same file, so a damaged file of one kind can't pass as the other.
    /// The array only receives values and is thrown away.
    /// </summary>
    private static bool ReadsAsEither(string path) =>
        LevelRecordFile.TryReadCount(path, out _) || LevelRecordFile.TryReadRecord(path, "PartData", PartMembers, new int[3]);
}
