using System.Numerics;
using Engine;

namespace Engine.Tests;

// Standing models put their plain parts on the model's own object, each placed where its child object would stand;
// the drawer must see exactly the matrices the child objects gave, bit for bit, or a kept picture would change.
[Collection("engine")]
public class ShapePlacementTests : EngineTest
{
    public static TheoryData<string, Vector3, Vector3> Places => new()
    {
        { "at the object's origin", Vector3.Zero, Vector3.Zero },
        { "moved", new Vector3(0.35f, 1.2f, -0.7f), Vector3.Zero },
        { "turned about one axis", new Vector3(-0.4f, 0.9f, 0.25f), new Vector3(0, 35, 0) },
        { "turned about all three", new Vector3(1.1f, 0.05f, -2.3f), new Vector3(-20, 71, 13) },
        { "turned a half turn, on negative zero", new Vector3(-0f, 0.5f, -0f), new Vector3(0, 180, 0) },
    };

    private static void BitForBit(Matrix4x4 expected, Matrix4x4 actual, string what)
    {
        for (var i = 0; i < 4; i++)
        {
            for (var j = 0; j < 4; j++)
                Assert.True(BitConverter.SingleToInt32Bits(expected[i, j]) == BitConverter.SingleToInt32Bits(actual[i, j]), what + $": [{i},{j}] {expected[i, j]} != {actual[i, j]}");
        }
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void A_placed_shape_stands_exactly_where_a_child_object_at_that_place_does(string what, Vector3 position, Vector3 euler)
    {
        // A building under the city root, its model under it: turned, moved and unevenly scaled on the way down.
        var root = new GameObject("city").transform;
        root.position = new Vector3(3.5f, 0, -2.25f);
        root.rotation = Quat.Euler(0, 30, 0);
        var model = new GameObject("model").transform;
        model.SetParent(root, false);
        model.localPosition = new Vector3(12, 0.01f, 7);
        model.localScale = new Vector3(1.5f, 0.8f, 1.1f);

        var child = new GameObject("part");
        child.transform.SetParent(model, false);
        child.transform.localPosition = position;
        if (euler != Vector3.Zero)
            child.transform.localEulerAngles = euler;
        var own = child.AddComponent<ShapeRenderer>();
        var placed = model.gameObject.AddComponent<ShapeRenderer>();
        placed.placement = new ShapePlace(position, euler != Vector3.Zero ? Quat.Euler(euler) : Quaternion.Identity);

        BitForBit(own.localToWorldMatrix, placed.localToWorldMatrix, what);
        BitForBit(child.transform.localToWorldMatrix, placed.localToWorldMatrix, what);
        Assert.Equal(child.transform.position, placed.position);

        // It goes with its object: a building that sinks or turns takes the part along, and the drawer hears of it.
        var version = ShapeRenderer.SceneVersion;
        model.localPosition += new Vector3(0, -0.4f, 0);
        model.localEulerAngles = new Vector3(4, 0, -3);
        Assert.NotEqual(version, ShapeRenderer.SceneVersion);
        BitForBit(child.transform.localToWorldMatrix, placed.localToWorldMatrix, what + ", after the model moved");
    }

    [Fact]
    public void Placing_a_shape_counts_as_a_change_and_a_clone_keeps_its_place()
    {
        var go = new GameObject("model");
        go.transform.position = new Vector3(2, 0, 5);
        var r = go.AddComponent<ShapeRenderer>();
        var version = ShapeRenderer.SceneVersion;
        r.placement = new ShapePlace(new Vector3(0, 1, 0.5f), Quat.Euler(0, 90, 0));
        Assert.NotEqual(version, ShapeRenderer.SceneVersion);

        var copy = EngineObject.Instantiate(go).GetComponent<ShapeRenderer>()!;
        Assert.Equal(r.localPlacement, copy.localPlacement);
        Assert.Equal(r.localToWorldMatrix, copy.localToWorldMatrix);
    }
}
