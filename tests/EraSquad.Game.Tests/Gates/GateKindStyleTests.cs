/*
 * Checks that gate kinds differ enough in colour, for normal sight and three colour-vision
 * deficiencies, and that each kind has its own picture. A colour is made linear, passed through
 * the matrix of a sight, converted to CIELAB and compared there by straight distance. A second
 * test builds a running level and compares the badge on its gates with the style's colour and icon
 * for their kind.
 */
using EraSquad.Engine.Rendering;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Gates;
using EraSquad.Game.Tests.Squad;

namespace EraSquad.Game.Tests.Gates;

/// <summary>Gate kinds told apart without reading and without full colour vision.</summary>
public sealed class GateKindStyleTests
{
    /// <summary>CIELAB distance under which two colours are easily taken for each other at a glance.</summary>
    private const double MIN_DISTANCE = 25;

    /// <summary>
    /// Both the colour pairs and the count of distinct pictures come from this list, so a new kind
    /// is covered by the colour test once it is added here.
    /// </summary>
    private static readonly GateType[] sKinds = [GateType.Year, GateType.Gun, GateType.Man, GateType.Rate, GateType.Range];

    // Full colour-vision loss of each kind of cone (Machado, Oliveira and Fernandes, 2009, severity 1), on linear RGB.
    public static TheoryData<string, double[]> Sights => new()
    {
        { "normal", [1, 0, 0, 0, 1, 0, 0, 0, 1] },
        { "protanopia", [0.152286, 1.052583, -0.204868, 0.114503, 0.786281, 0.099216, -0.003882, -0.048116, 1.051998] },
        { "deuteranopia", [0.367322, 0.860646, -0.227968, 0.280085, 0.672501, 0.047413, -0.011820, 0.042940, 0.968881] },
        { "tritanopia", [1.255528, -0.076749, -0.178779, -0.078411, 0.930809, 0.147602, 0.004733, 0.691367, 0.303900] },
    };

    [Theory]
    [MemberData(nameof(Sights))]
    public void Every_two_kinds_colours_and_gain_and_loss_stay_apart_for_every_kind_of_sight(string sight, double[] matrix)
    {
        for (int i = 0; i < sKinds.Length; i++)
        {
            // Starts above i, so each pair is judged once: five kinds make ten pairs for each
            // sight.
            for (int j = i + 1; j < sKinds.Length; j++)
            {
                double distance = Distance(GateKindStyle.ColorOf(sKinds[i]), GateKindStyle.ColorOf(sKinds[j]), matrix);
                Assert.True(distance >= MIN_DISTANCE, $"{sight}: {sKinds[i]} and {sKinds[j]} look alike (distance {distance:0.0})");
            }
        }

        double gainLoss = Distance(Gate.GainColor, Gate.LossColor, matrix);
        Assert.True(gainLoss >= MIN_DISTANCE, $"{sight}: gain and loss panels look alike (distance {gainLoss:0.0})");
    }

    [Fact]
    public void Every_gate_of_a_level_wears_its_kinds_picture_and_colour_and_no_two_kinds_share_a_picture()
    {
        Assert.Equal(sKinds.Length, sKinds.Select(GateKindStyle.IconOf).Distinct().Count());
        using var game = new RunnerGame();
        var gates = new List<Gate>();
        game.Hub.Scene.FindComponentsOfType(gates, includeInactive: true);
        // A level with few kinds would let the loop below pass while proving little, and one
        // without gates would pass with nothing checked.
        Assert.True(gates.Select(gate => gate.DoorGateType).Distinct().Count() >= 3, "the level has too few kinds of gate to judge");
        foreach (var gate in gates)
        {
            var badge = gate.Node.Find("Labels/KindBadge");
            Assert.NotNull(badge);
            Assert.Equal(GateKindStyle.ColorOf(gate.DoorGateType), badge.GetComponent<Image>()!.Color);
            Assert.Same(GateKindStyle.IconOf(gate.DoorGateType), badge.Find("Icon")!.GetComponent<Image>()!.Sprite);
        }
    }

    private static double Distance(Color a, Color b, double[] matrix)
    {
        var (l1, a1, b1) = Lab(Simulate(a, matrix));
        var (l2, a2, b2) = Lab(Simulate(b, matrix));
        return Math.Sqrt(((l1 - l2) * (l1 - l2)) + ((a1 - a2) * (a1 - a2)) + ((b1 - b2) * (b1 - b2)));
    }

    /// <summary>The linear RGB that a viewer with <paramref name="matrix"/>'s sight takes the sRGB colour for.</summary>
    private static (double R, double G, double B) Simulate(Color colour, double[] matrix)
    {
        // The nine values are the matrix row by row. Rows can lead outside 0 to 1, hence the
        // clamps: full green under protanopia gives a red of 1.052583, cut to 1, and a blue of
        // -0.048116, raised to 0.
        var m = matrix;
        double r = Linear(colour.R);
        double g = Linear(colour.G);
        double b = Linear(colour.B);
        return (
            Math.Clamp((m[0] * r) + (m[1] * g) + (m[2] * b), 0, 1),
            Math.Clamp((m[3] * r) + (m[4] * g) + (m[5] * b), 0, 1),
            Math.Clamp((m[6] * r) + (m[7] * g) + (m[8] * b), 0, 1));
    }

    /// <summary>
    /// Undoes the sRGB curve, which is a straight line near black and a power above it; 0.5 becomes
    /// about 0.214.
    /// </summary>
    private static double Linear(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static (double L, double A, double B) Lab((double R, double G, double B) rgb)
    {
        // Goes from linear RGB to XYZ, with X and Z divided by the white point, so that white
        // gives about 1 for all three and thus L 100 with A and B near 0.
        double x = ((0.4124 * rgb.R) + (0.3576 * rgb.G) + (0.1805 * rgb.B)) / 0.95047;
        double y = (0.2126 * rgb.R) + (0.7152 * rgb.G) + (0.0722 * rgb.B);
        double z = ((0.0193 * rgb.R) + (0.1192 * rgb.G) + (0.9505 * rgb.B)) / 1.08883;
        // The line replaces the cube root near zero, where the root becomes too steep; both give
        // about 0.207 at the limit. Black gives 16/116, which makes L exactly 0.
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : (7.787 * t) + (16.0 / 116.0);
        return ((116 * F(y)) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
