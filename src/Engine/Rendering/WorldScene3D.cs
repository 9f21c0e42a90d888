using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Rendering;

/// <summary>A world's 3D scene for the renderer, made on first use.</summary>
public static class WorldScene3D
{
    extension(World world)
    {
        /// <summary>The renderers, cameras and lights of this world, and its render settings.</summary>
        public Scene3D Scene3D => world.Services.GetOrAdd(static _ => new Scene3D());
    }
}
