namespace Playtown.Game.Persistence;

/// <summary>
/// What the child made of one play scene: per saved object its local position, scale, drawing order,
/// sorting layer, drag permission and active flag; the progress of dispensers, switches and state changers;
/// the parent links of the hierarchy list; the camera's x. The record is positional: element i of each array
/// belongs to element i of the matching list of the scene's save component.
/// </summary>
public sealed class MyLevelData
{
    public float[] arrayOfPositionsX;
    public float[] arrayOfPositionsY;

    /// <summary>Written for completeness; restoring does not read it.</summary>
    public float[] arrayOfPositionsZ;

    /// <summary>The restore applies it to both x and y.</summary>
    public float[] arrayOfLocalScaleX;
    public int[] arrayOfBaseSortingOrder;
    public string?[] arrayOfSortingLayerName;
    public bool[] arrayOfIsAllowToDrag;
    public bool[] arrayOfActiveStatus;
    public int[] arrayOfGeneratorObjectUsed;
    public bool[] arrayOfSwitcherObjectsUsed;
    public int[] arrayOfStateChangerObjectsUsed;
    public serializationInfo[] arrayOfStructure;
    public float CameraX;

    /// <summary>A record with every array empty, for readers that fill the members one by one.</summary>
    internal MyLevelData()
    {
        arrayOfPositionsX = [];
        arrayOfPositionsY = [];
        arrayOfPositionsZ = [];
        arrayOfLocalScaleX = [];
        arrayOfBaseSortingOrder = [];
        arrayOfSortingLayerName = [];
        arrayOfIsAllowToDrag = [];
        arrayOfActiveStatus = [];
        arrayOfGeneratorObjectUsed = [];
        arrayOfSwitcherObjectsUsed = [];
        arrayOfStateChangerObjectsUsed = [];
        arrayOfStructure = [];
    }

    public MyLevelData(int size, int allObjectSize, int generatorSize, int switcherSize, int StateChangerSize)
    {
        arrayOfPositionsX = new float[size];
        arrayOfPositionsY = new float[size];
        arrayOfPositionsZ = new float[size];
        arrayOfLocalScaleX = new float[size];
        arrayOfBaseSortingOrder = new int[size];
        arrayOfSortingLayerName = new string?[size];
        arrayOfIsAllowToDrag = new bool[size];
        arrayOfActiveStatus = new bool[size];
        arrayOfGeneratorObjectUsed = new int[generatorSize];
        arrayOfSwitcherObjectsUsed = new bool[switcherSize];
        arrayOfStateChangerObjectsUsed = new int[StateChangerSize];
        arrayOfStructure = new serializationInfo[allObjectSize];
        CameraX = 0;
    }
}
