using HeavyHaul.Engine.Rendering;
using HeavyHaul.Game.State;

namespace HeavyHaul.Content.Trucks;

/// <summary>
/// The five paints and five rim designs of each truck, named and ordered as the catalogue names
/// them. All fifty are built together on first use, in parallel; the textures never change
/// afterwards, so every world may share them. Rim k of every truck shows design k.
/// </summary>
public static class TruckTextures
{
    public const int Trucks = 5;
    public const int PerTruck = 5;

    private static readonly Lazy<(Texture2D[][] Paints, Texture2D[][] Rims)> Sets = new(BuildAll);

    /// <summary>A fresh array of truck <paramref name="truck"/>'s (0-based) five paints, in catalogue order.</summary>
    public static Texture2D[] Colors(int truck) => [.. Sets.Value.Paints[truck]];

    /// <summary>A fresh array of truck <paramref name="truck"/>'s (0-based) five rim designs, in catalogue order.</summary>
    public static Texture2D[] Rims(int truck) => [.. Sets.Value.Rims[truck]];

    private static (Texture2D[][] Paints, Texture2D[][] Rims) BuildAll()
    {
        var trucks = DataProvider.GetCarsDataList();
        var paints = new Texture2D[Trucks][];
        for (var t = 0; t < Trucks; t++)
        {
            paints[t] = new Texture2D[PerTruck];
        }

        // The rim designs cost the most per pixel: each is cut into bands of rows, and those jobs
        // go first; then each paint is a job. The rims of every truck copy their design's pixels.
        var designs = new byte[RimTexture.Designs][];
        for (var d = 0; d < RimTexture.Designs; d++)
        {
            designs[d] = new byte[RimTexture.Size * RimTexture.Size * 4];
        }

        const int bands = 8;
        const int rimJobs = RimTexture.Designs * bands;
        ParallelJobs.Run(rimJobs + (Trucks * PerTruck), job =>
        {
            if (job < rimJobs)
            {
                var (design, band) = (job / bands, job % bands);
                var rows = RimTexture.Size / bands;
                RimTexture.Draw(design, designs[design], band * rows, (band + 1) * rows);
                return;
            }

            var (t, k) = ((job - rimJobs) / PerTruck, (job - rimJobs) % PerTruck);
            paints[t][k] = PaintTexture.Build(ColorNames(trucks[t])[k], t);
        });

        var rims = new Texture2D[Trucks][];
        for (var t = 0; t < Trucks; t++)
        {
            var names = RimNames(trucks[t]);
            rims[t] = new Texture2D[PerTruck];
            for (var k = 0; k < PerTruck; k++)
            {
                rims[t][k] = RimTexture.Build(names[k], designs[k]);
            }
        }

        return (paints, rims);
    }

    private static string[] ColorNames(CarItem truck) =>
        [truck.color1Name, truck.color2Name, truck.color3Name, truck.color4Name, truck.color5Name];

    private static string[] RimNames(CarItem truck) =>
        [truck.rim1Name, truck.rim2Name, truck.rim3Name, truck.rim4Name, truck.rim5Name];
}
