/*
 * Checks the tolerant comparisons of Expect for vectors, rotations and colours: close values pass
 * silently, and distant ones throw with a message that holds the expected and the actual value.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Testing;
using Xunit.Sdk;

namespace Floe.Engine.Tests.Mathematics;

public class ExpectTests
{
    [Fact]
    public void Near_values_pass_and_a_failure_names_what_was_expected_and_what_came()
    {
        Expect.Near(new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 3.00001f));
        Expect.Near(Quaternion.Identity, new Quaternion(0f, 0f, 0f, -1f)); // q and -q turn alike
        // Blue differs by 0.0004, which is inside the default tolerance for colours.
        Expect.Near(new Color(0.5f, 0.5f, 0.5f), new Color(0.5f, 0.5f, 0.5004f));

        // Z is off by 1, and the text given as what must lead the message.
        var vector = Assert.Throws<XunitException>(() => Expect.Near(new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 4f), what: "the tip"));
        Assert.StartsWith("the tip: expected <1, 2, 3>, got <1, 2, 4>", vector.Message);
        var turn = Assert.Throws<XunitException>(() => Expect.Near(Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), degrees: 1f));
        Assert.Contains("(tolerance 1 degrees)", turn.Message);
        // Only alpha differs, so this fails only if alpha is compared too.
        var colour = Assert.Throws<XunitException>(() => Expect.Near(Color.White, Color.White.WithAlpha(0.5f)));
        Assert.Contains("expected " + Color.White, colour.Message);
        Assert.Contains("got " + Color.White.WithAlpha(0.5f), colour.Message);
    }
}
