/*
 * Checks that level records survive being printed as JSON and parsed again, and that bad JSON is
 * refused with a message saying where it went wrong. The round trips go through both the compact
 * and the indented form, using the shared samples and a record of awkward floats.
 */
using Playtown.Game.Persistence;
using Playtown.Game.Tests.Persistence.Nrbf;

namespace Playtown.Game.Tests.Persistence;

public class LevelDataJsonTests
{
    [Theory]
    [MemberData(nameof(Samples.Names), MemberType = typeof(Samples))]
    public void SampleJson_ParsesAndPrintsTheSame(string name)
    {
        Assert.True(LevelDataJson.TryParse(Samples.Json(name), out var record, out var error), error);

        // Compares the exact text, so a change in member order or number format fails here even if
        // the values still match.
        Assert.Equal(Samples.Json(name), LevelDataJson.ToJson(record));
        Assert.True(LevelDataJson.TryParse(LevelDataJson.ToJson(record, indented: true), out var again, out error), error);
        Assert.Equal(Samples.Json(name), LevelDataJson.ToJson(again));
    }

    [Fact]
    public void NonFiniteAndEdgeFloats_SurviveTheRoundTrip()
    {
        // The 5 matches the length of the float arrays set below; the other groups stay empty.
        var record = new MyLevelData(5, 0, 0, 0, 0)
        {
            arrayOfPositionsX = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, -0f, float.Epsilon],
            arrayOfLocalScaleX = [float.MaxValue, 1e-20f, 0.1f, 16777216f, -1.5f],
        };

        var json = LevelDataJson.ToJson(record);

        // JSON has no literals for NaN or the infinities, so they are written as strings. The text
        // also pins the sign of -0, which an ordinary comparison with 0 would not notice.
        Assert.Contains("[\"NaN\",\"Infinity\",\"-Infinity\",-0,1E-45]", json, StringComparison.Ordinal);
        Assert.True(LevelDataJson.TryParse(json, out var read, out var error), error);
        NrbfWriterTests.AssertSame(record, read);
        Assert.True(LevelDataJson.TryParse(LevelDataJson.ToJson(record, indented: true), out read, out error), error);
        NrbfWriterTests.AssertSame(record, read);
    }

    [Theory]
    [InlineData("not json", "line 1, column ")]
    [InlineData("{\n  \"CameraX\": N}", "line 2, column 14: 'N' is an invalid start of a value; expected a value there")]
    [InlineData("[]", "$: expected an object")]
    [InlineData("""{"CameraX":1}""", "missing")]
    [InlineData("""{"CameraX":1,"CameraX":2}""", "$.CameraX: given twice")]
    [InlineData("""{"cameraX":1}""", "$.cameraX: not a member")]
    [InlineData("""{"arrayOfPositionsX":[1,"a"]}""", "$.arrayOfPositionsX[1]: expected a 32-bit float")]
    [InlineData("""{"arrayOfPositionsX":[1e50]}""", "$.arrayOfPositionsX[0]: 1e50 is out of range; a 32-bit float is from -3.4028235e38 to 3.4028235e38")]
    [InlineData("""{"arrayOfBaseSortingOrder":[1.5]}""", "$.arrayOfBaseSortingOrder[0]: expected a 32-bit integer")]
    [InlineData("""{"arrayOfSortingLayerName":[3]}""", "$.arrayOfSortingLayerName[0]: expected a string or null")]
    [InlineData("""{"arrayOfIsAllowToDrag":[1]}""", "$.arrayOfIsAllowToDrag[0]: expected true or false")]
    [InlineData("""{"arrayOfStructure":[[1,2,3]]}""", "$.arrayOfStructure[0]: expected a pair")]
    [InlineData("""{"arrayOfStructure":{}}""", "$.arrayOfStructure: expected an array")]
    public void BadJson_GivesAnErrorNamingWhere(string json, string error)
    {
        // A failed parse must return no record at all, not one that is half filled.
        Assert.False(LevelDataJson.TryParse(json, out var record, out var why));
        Assert.Null(record);
        Assert.Contains(error, why, StringComparison.Ordinal);
    }
}
