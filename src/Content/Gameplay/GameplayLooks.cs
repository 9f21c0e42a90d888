using HeavyHaul.Content.Audio;
using HeavyHaul.Content.Levels;
using HeavyHaul.Content.TestTrack;
using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.Content.Gameplay;

/// <summary>
/// What the levels' four looks need in the gameplay scene: the snow, night and rain skies, the
/// snow road, the shared rock, leaf and bark materials with both sets of pictures, the four tree
/// sets (switched off) and the rain sound (switched off). The materials are shared for the whole
/// process, as the looks expect: each run puts one set on them.
/// </summary>
public static class GameplayLooks
{
    public static readonly Material SnowSky = new("SnowSky", new Color(0.74f, 0.8f, 0.87f)) { unlit = true };
    public static readonly Material NightSky = new("NightSky", new Color(0.04f, 0.07f, 0.16f)) { unlit = true };
    public static readonly Material RainSky = new("RainSky", new Color(0.36f, 0.4f, 0.46f)) { unlit = true };
    public static readonly Material SnowRoad = new("SnowRoad", new Color(0.62f, 0.65f, 0.7f), TrackTextures.Asphalt) { smoothness = 0.35f };
    public static readonly Material Rock = new("Rock", Color.White, LookTextures.GreenRock) { smoothness = 0.1f };
    public static readonly Material Leaves1 = new("Leaves1", Color.White, LookTextures.GreenLeaves) { smoothness = 0.05f };
    public static readonly Material Leaves2 = new("Leaves2", Color.White, LookTextures.GreenLeaves) { smoothness = 0.05f };
    public static readonly Material Bark1 = new("Bark1", Color.White, LookTextures.GreenBark) { smoothness = 0.05f };
    public static readonly Material Bark2 = new("Bark2", Color.White, LookTextures.GreenBark) { smoothness = 0.05f };

    /// <summary>Fills <paramref name="playUi"/>'s look fields and builds the tree sets and rain sound it switches on.</summary>
    public static void Apply(PlayUI playUi)
    {
        ArgumentNullException.ThrowIfNull(playUi);
        playUi.snowSky = SnowSky;
        playUi.nightSky = NightSky;
        playUi.rainSky = RainSky;
        playUi.snowRoadMat = SnowRoad;
        playUi.rockMat = Rock;
        playUi.tree1Mat = Leaves1;
        playUi.tree2Mat = Leaves2;
        playUi.tree1TrunkMat = Bark1;
        playUi.tree2TrunkMat = Bark2;
        playUi.snowRockTex = LookTextures.SnowRock;
        playUi.greenRockTex = LookTextures.GreenRock;
        playUi.tree1SnowTex = LookTextures.SnowLeaves;
        playUi.tree2SnowTex = LookTextures.SnowLeaves;
        playUi.tree1GreenTex = LookTextures.GreenLeaves;
        playUi.tree2GreenTex = LookTextures.GreenLeaves;
        playUi.tree1TrunkSnowTex = LookTextures.SnowBark;
        playUi.tree1TrunkGreenTex = LookTextures.GreenBark;

        // One picture per painted layer of the terrain, in layer order.
        var layers = playUi.Trn?.terrainData?.LayerCount ?? 0;
        playUi.snowTextures = [.. Enumerable.Repeat(LookTextures.SnowGround, layers)];
        playUi.greenTextures = [.. Enumerable.Range(0, layers).Select(i => playUi.Trn!.terrainData!.Layer(i)!.diffuseTexture)];

        playUi.greenTrees = TreeSet("GreenTrees");
        playUi.snowTrees = TreeSet("SnowTrees");
        playUi.rainTrees = TreeSet("RainTrees");
        playUi.nightTrees = TreeSet("NightTrees");

        var rain = new GameObject("RainSound");
        rain.SetActive(false);
        var source = rain.AddComponent<AudioSource>();
        source.clip = GameSounds.Rain;
        source.loop = true;
        source.playOnAwake = true;
        source.volume = 0.6f;
        playUi.rainAudioSource = source;
    }

    // The trees along the road in the shared leaf and bark materials, switched off until a look picks them.
    private static GameObject TreeSet(string name)
    {
        var set = new GameObject(name);
        set.SetActive(false);
        foreach (var piece in TrackMeshes.Pieces)
        {
            var kind = Array.IndexOf(GameplayTerrain.TreePieces, piece.Name);
            var material = kind switch
            {
                0 => Leaves1,
                1 => Bark1,
                _ => null,
            };
            if (material == null)
            {
                continue;
            }

            piece.AddTo(set.transform, material);
        }

        return set;
    }
}
