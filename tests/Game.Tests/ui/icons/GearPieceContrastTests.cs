/*
 * Measures how well each gear piece's picture stands out on the face colour of each quality frame,
 * and fails with a list of the pairs whose contrast ratio is below 3. A piece is painted once and
 * then blended over each face in turn; the mean luminance of its body is compared with that of a
 * thin ring around it.
 */
namespace Game.Tests.Ui.Icons;

/// <summary>Every gear piece stands out from what lies right round it, on every quality frame.</summary>
[Collection("World")]
public class GearPieceContrastTests
{
    /// <summary>
    /// Takes sRGB channels from 0 to 1 and makes them linear before weighting; black gives 0 and
    /// white 1.
    /// </summary>
    static float Lum(float r, float g, float b)
    {
        static float Lin(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(r) + 0.7152f * Lin(g) + 0.0722f * Lin(b);
    }

    [Fact]
    public void Every_piece_stands_out_on_every_quality_frame()
    {
        // Over each frame's face: the piece's painted body (its solid pixels, less the dark outline) against
        // the pixels just outside its outline, as a contrast ratio of their mean luminances.
        const int S = 96, Gap = 3;
        float ink = Lum(IconColors.Ink.r, IconColors.Ink.g, IconColors.Ink.b);
        var weak = new List<string>();
        foreach (var name in GearIcons.PieceNames())
        {
            var px = GearIcons.Piece(name, S);
            foreach (var (quality, face, _) in GearIcons.Qualities)
            {
                var lum = new float[S * S];
                var solid = new bool[S * S];
                for (int k = 0; k < S * S; k++)
                {
                    float a = px[k * 4 + 3] / 255f;
                    float C(int c, float f) => px[k * 4 + c] / 255f * a + f * (1 - a);
                    lum[k] = Lum(C(0, face.r), C(1, face.g), C(2, face.b));
                    // Only full opacity counts as solid, so half-transparent edge pixels can fall
                    // into the ring with their blended colour.
                    solid[k] = px[k * 4 + 3] == 255;
                }
                double body = 0, ring = 0; int bodyN = 0, ringN = 0;
                // The margin keeps the neighbour lookup below, up to Gap pixels each way, inside
                // the array.
                for (int y = Gap; y < S - Gap; y++)
                    for (int x = Gap; x < S - Gap; x++)
                    {
                        int k = y * S + x;
                        if (solid[k])
                        {
                            if (lum[k] > ink + 0.02f) { body += lum[k]; bodyN++; }
                            continue;
                        }
                        bool near = false;
                        for (int dy = -Gap; dy <= Gap && !near; dy++)
                            for (int dx = -Gap; dx <= Gap && !near; dx++) near = solid[k + dy * S + dx];
                        if (near) { ring += lum[k]; ringN++; }
                    }
                double lb = body / bodyN, lr = ring / ringN;
                // The lighter mean goes on top, so the ratio is at least 1: means of 0.5 and 0.1
                // give 0.55 / 0.15, about 3.7, and pass.
                double ratio = (Math.Max(lb, lr) + 0.05) / (Math.Min(lb, lr) + 0.05);
                Console.WriteLine($"{name} on {quality}: {ratio:0.00}");
                if (ratio < 3) weak.Add($"{name} on {quality}: {ratio:0.00}");
            }
        }
        Assert.True(weak.Count == 0, "pieces that blend into their frame:\n" + string.Join("\n", weak));
    }
}
