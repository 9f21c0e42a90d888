using System.Reflection;
using HeavyHaul.Content.Driving.Loads;
using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Tests.Architecture;

/// <summary>
/// Physics reports reach a behaviour only through the hook interfaces, so a behaviour that declares
/// a hook's method without its interface would never hear a report, and nothing else would tell.
/// </summary>
public sealed class PhysicsHookTests
{
    private static readonly (string Method, Type Interface)[] Hooks =
    [
        ("OnTriggerEnter", typeof(ITriggerEnterHandler)),
        ("OnTriggerStay", typeof(ITriggerStayHandler)),
        ("OnTriggerExit", typeof(ITriggerExitHandler)),
        ("OnCollisionEnter", typeof(ICollisionEnterHandler)),
    ];

    // Every assembly that holds behaviours: the engine, its packages, the game and its content.
    private static readonly Assembly[] Assemblies =
    [
        typeof(Behaviour).Assembly,
        typeof(CarController).Assembly,
        typeof(AdNetwork).Assembly,
        typeof(GameManager).Assembly,
        typeof(LoadRestraints).Assembly,
    ];

    [Fact]
    public void EveryBehaviourThatDeclaresAHookImplementsItsInterface()
    {
        var missing = new List<string>();
        var hooked = 0;
        foreach (var type in Assemblies.SelectMany(a => a.GetTypes()).Where(t => typeof(Behaviour).IsAssignableFrom(t)))
        {
            foreach (var (method, hook) in Hooks)
            {
                if (type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .All(m => m.Name != method))
                {
                    continue;
                }

                hooked++;
                if (!hook.IsAssignableFrom(type))
                {
                    missing.Add(type.FullName + "." + method + " without " + hook.Name);
                }
            }
        }

        Assert.Empty(missing);

        // The car controller and the load restraints hear collisions: the scan must have seen them.
        Assert.True(hooked >= 2, "found " + hooked + " hooked behaviours");
    }
}
