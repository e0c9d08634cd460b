/*
 * Checks that the physics world draws its contacts from a stock made in advance. The stock is read
 * by reflection from the library's private list, once before any body exists and again after
 * columns of boxes have settled. Unused and live contacts together then tell whether the library
 * had to make more.
 */
using System.Numerics;
using System.Reflection;
using Tarnwick.Engine.Physics;
using AetherContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AetherContactManager = nkast.Aether.Physics2D.Dynamics.ContactManager;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Tarnwick.Tests.Engine.Physics;

/// <summary>The contacts made when the world is, taken by the pairs that come as any contact is.</summary>
public class ContactStockTests
{
    private const BindingFlags Inside = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    /// <summary>Unused contacts in the physics library's stock, counted along its list.</summary>
    private static int Stock(AetherContactManager manager)
    {
        var head = (AetherContact)typeof(AetherContactManager).GetField("_contactPoolList", Inside)!.GetValue(manager)!;
        var next = typeof(AetherContact).GetProperty("Next", Inside)!;
        var n = 0;
        // The list is a ring, so the walk ends on coming back to the head, which is itself not
        // counted.
        for (var c = next.GetValue(head); c is not null && !ReferenceEquals(c, head); c = next.GetValue(c)) n++;
        return n;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(8, true)]
    [InlineData(44, false)] // more pairs than were made ahead: the library makes the rest
    public void Columns_of_boxes_come_to_rest_stacked_on_contacts_from_the_stock(int columns, bool fromStock)
    {
        using var engine = TestEngine.Create();
        var manager = ((AetherWorld)typeof(Physics2D).GetField("_world", Inside)!.GetValue(engine.Physics)!).ContactManager;
        Assert.Equal(Physics2D.ContactsMadeAhead, Stock(manager));
        PhysicsKit.Ground(engine);
        var boxes = new List<(Rigidbody2D Body, Vector2 Resting)>();
        for (var x = 0; x < columns; x++)
            for (var y = 0; y < 6; y++)
            {
                // Boxes 0.5 high start 0.55 apart and fall onto each other: the sixth goes from
                // 3.0 to 2.75. Columns stand 0.8 apart, which leaves 0.3 between them.
                var at = new Vector2(-17.5f + x * 0.8f, 0.25f + y * 0.55f);
                var box = PhysicsKit.Box(engine, $"box{x}.{y}", at, new Vector2(0.5f, 0.5f), RigidbodyType2D.Dynamic);
                boxes.Add((box.Rb(), new Vector2(at.X, 0.25f + y * 0.5f)));
            }
        engine.Run(3f);

        foreach (var (body, resting) in boxes)
        {
            Assert.InRange(body.Position.X, resting.X - 0.05f, resting.X + 0.05f);
            Assert.InRange(body.Position.Y, resting.Y - 0.05f, resting.Y + 0.15f); // each contact keeps a little skin
        }
        var live = manager.ContactCount;
        // Each box rests on the ground or on the box below, so a column of six needs at least six
        // contacts.
        Assert.True(live >= columns * 6, $"{live} contacts");
        if (fromStock) Assert.Equal(Physics2D.ContactsMadeAhead, Stock(manager) + live);
        else Assert.True(Stock(manager) + live > Physics2D.ContactsMadeAhead);
    }
}
