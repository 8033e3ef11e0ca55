/*
 * Checks that LengthProblem finds arrays of the saved objects that differ in length, and that its
 * message gives the length of each in schema order, not just of the odd one.
 */
using Playtown.Game.Persistence;

namespace Playtown.Game.Tests.Persistence;

public sealed class LevelLengthTests
{
    [Theory]
    [InlineData(3, 3, 0, null)]
    [InlineData(3, 2, 0, "the arrays of the saved objects disagree in length: arrayOfPositionsX has 3, arrayOfPositionsY has 2, arrayOfPositionsZ has 3")]
    [InlineData(3, 3, 1, "the arrays of the saved objects disagree in length: arrayOfPositionsX has 3, arrayOfPositionsY has 3, arrayOfPositionsZ has 3, arrayOfLocalScaleX has 3, arrayOfBaseSortingOrder has 3, arrayOfSortingLayerName has 4,")]
    public void ArraysOfOneList_MustAgreeInLength(int positionsX, int positionsY, int extraName, string? problem)
    {
        // The other lists get lengths of their own, so the first case also shows that arrays are
        // compared within one list only.
        var record = new MyLevelData(3, 4, 2, 2, 1) { arrayOfPositionsX = new float[positionsX], arrayOfPositionsY = new float[positionsY] };
        record.arrayOfSortingLayerName = new string?[3 + extraName];

        var found = LevelDataSchema.LengthProblem(record);

        if (problem is null)
        {
            Assert.Null(found);
        }
        else
        {
            // Only the start is compared because the message goes on with the rest of the list's
            // arrays.
            Assert.StartsWith(problem, found, StringComparison.Ordinal);
        }
    }
}
