/*
 * Keeps LevelDataSchema in step with MyLevelData by reflection: a field added, renamed or moved in
 * the record without the same change in Members fails here.
 */
using System.Reflection;
using Playtown.Game.Persistence;

namespace Playtown.Game.Tests.Persistence;

public sealed class LevelDataSchemaTests
{
    [Fact]
    public void Schema_ListsEveryFieldOfTheRecord_InOrder_AndReachesIt()
    {
        // Reflection promises no order for fields, so they are sorted by metadata token, which
        // follows their declaration.
        var fields = typeof(MyLevelData).GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).ToArray();
        // The names must match before the loop, as Zip would silently stop at the shorter list.
        Assert.Equal(fields.Select(f => f.Name), LevelDataSchema.Members.Select(m => m.Name));

        var record = new MyLevelData(0, 0, 0, 0, 0);
        foreach (var (field, member) in fields.Zip(LevelDataSchema.Members))
        {
            if (member.IsArray)
            {
                var array = Array.CreateInstance(field.FieldType.GetElementType()!, 3);
                Assert.Equal(field.FieldType.GetElementType(), member.ElementType);
                field.SetValue(record, array);
                // The same instance is required, so GetArray has to hand out the record's own
                // array and not a copy.
                Assert.Same(array, member.GetArray(record));
            }
            else
            {
                field.SetValue(record, 7.5f);
                Assert.Equal(7.5f, member.GetSingle(record));
            }
        }
    }
}
