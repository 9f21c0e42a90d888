using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Tests.Core;

/// <summary>Look-ups over one small hierarchy; objects are named by id: their path of names, with a number where names repeat.</summary>
public sealed class FindTests : IDisposable
{
    private readonly TestScene scene = new();
    private readonly Dictionary<string, GameObject> objects = new(StringComparer.Ordinal);

    public FindTests()
    {
        Add("garage", "Garage");
        Add("garage/car", "Car", "garage", tag: "Vehicle");
        Add("garage/car/body", "Body", "garage/car");
        Add("garage/spare", "Spare", "garage", active: false, tag: "Wheel");
        Add("car", "Car", tag: "Vehicle");
        Add("car/body", "Body", "car");
        Add("car/body/door", "Door", "car/body");
        Add("car/wheel", "Wheel", "car", tag: "Wheel");
        Add("yard", "Yard");
        Add("yard/slot1", "Slot", "yard", active: false);
        Add("yard/slot1/box", "Box", "yard/slot1");
        Add("yard/slot2", "Slot", "yard");
        Add("yard/slot2/box", "Box", "yard/slot2");
        Add("shed", "Shed", active: false);
        Add("shed/crate", "Crate", "shed", tag: "Cargo");
    }

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData("Door", "car/body/door")]
    [InlineData("Body/Door", "car/body/door")]
    [InlineData("Car/Body", "garage/car/body")] // a path may start anywhere: the first match in hierarchy order
    [InlineData("/Car/Body", "car/body")] // a leading slash anchors it at a root
    [InlineData("/Garage/Car", "garage/car")]
    [InlineData("/Body", null)]
    [InlineData("Car/Door", null)] // each step is a direct child
    [InlineData("Slot/Box", "yard/slot2/box")] // the inactive first Slot is passed over
    [InlineData("Garage/Spare", null)]
    [InlineData("Crate", null)] // under an inactive root
    [InlineData("Shed", null)]
    public void FindSeesActiveObjectsByNameOrPath(string path, string? expected) =>
        Assert.Same(Expected(expected), GameObject.Find(path));

    [Theory]
    [InlineData("Vehicle", "garage/car")]
    [InlineData("Wheel", "car/wheel")] // the inactive spare comes first but does not count
    [InlineData("Cargo", null)]
    [InlineData("Nothing", null)]
    public void FindWithTagSeesActiveObjects(string tag, string? expected) =>
        Assert.Same(Expected(expected), GameObject.FindWithTag(tag));

    [Theory]
    [InlineData("garage", "Spare", "garage/spare")]
    [InlineData("garage", "Car/Body", "garage/car/body")]
    [InlineData("shed", "Crate", "shed/crate")]
    [InlineData("yard", "Slot/Box", "yard/slot1/box")] // the first child so named, active or not
    [InlineData("car", "Door", null)]
    [InlineData("car", "Body/Door", "car/body/door")]
    public void TransformFindSeesInactiveChildrenToo(string from, string path, string? expected) =>
        Assert.Same(Expected(expected)?.transform, objects[from].transform.Find(path));

    [Fact]
    public void FindObjectOfTypeSkipsInactiveAndDestroyedObjectsUnlessAskedForInactiveOnes()
    {
        var echoes = new[] { "garage/spare", "car/wheel" }.Select(id => objects[id].AddComponent<Echo>()).ToArray();

        Assert.Same(echoes[1], Component.FindObjectOfType<Echo>());
        Assert.Same(echoes[0], Component.FindObjectOfType<Echo>(includeInactive: true));

        Component.Destroy(objects["car/wheel"]);
        Assert.Null(Component.FindObjectOfType<Echo>());
        Assert.Null(GameObject.Find("Car/Wheel"));
    }

    private GameObject? Expected(string? id) => id == null ? null : objects[id];

    private void Add(string id, string name, string? parent = null, bool active = true, string? tag = null)
    {
        var obj = new GameObject(name);
        if (parent != null)
        {
            obj.transform.SetParent(objects[parent].transform);
        }

        obj.SetActive(active);
        obj.tag = tag ?? GameObject.Untagged;
        objects[id] = obj;
    }
}
