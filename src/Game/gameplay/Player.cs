using System.Globalization;
using HeavyHaul.Engine.Animation;
using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.UI;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Gameplay;

/// <summary>
/// The component of each of the gameplay scene's trucks. The one switched on registers itself as
/// <see cref="instance"/>; before its first frame it hands itself to the chase camera, moves to the
/// level's "StartPosition", sets its gearbox and routes its sounds through the game's sound
/// channel. It reacts to the level's zones: "Door" opens and shuts a gate, "Parking" fills the
/// HUD's parking bar step by step and completes the level, "GameOver" fails it.
/// </summary>
public sealed class Player : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public const string PlayerTag = "Player";
    public const string StartPositionTag = "StartPosition";
    public const string DoorTag = "Door";
    public const string ParkingTag = "Parking";
    public const string GameOverTag = "GameOver";
    public const string CarTag = "Car";
    public const string TrailerName = "Trailer";
    public const string AllAudioSourcesName = "All Audio Sources";
    public const string DoorOpenParameter = "DoorOpen";

    // One physics step's share of the parking bar.
    private const float ParkingStep = 0.005f;

    private static Player? _instance;

    /// <summary>The live driven truck's component of the current world, or none: a component of a world that is gone, or being destroyed, is not it.</summary>
    public static Player? instance
    {
        get => _instance is { IsAlive: true } ? _instance : null;
        set => _instance = value;
    }

    public GameObject? interior;
    public GameObject? viper;
    public GameObject? headLights;
    public GameObject? rainObject;
    public GameObject? snowObject;
    public GameObject? treeLogs;
    public GameObject? woodBarrels;
    public GameObject? woodBarrels2;
    public GameObject? car1;
    public GameObject? car2;
    public GameObject? car3;
    public GameObject? engineSoundAudioSource;
    public int totalChildsOfEngineSound;
    public float parkingTime;
    public Image? parkingImage;

    /// <summary>Gives this truck to the scene's chase camera to follow.</summary>
    public void SetCamera()
    {
        var chase = Component.FindObjectOfType<ChaseCamera>(includeInactive: true);
        chase?.SetTarget(transform, snap: true);
    }

    /// <summary>Moves the truck (its whole rig) onto the active level's start marker.</summary>
    public void SetStartPosition()
    {
        var start = GameObject.FindWithTag(StartPositionTag);
        if (start == null)
        {
            return;
        }

        transform.position = start.transform.position;
        transform.rotation = start.transform.rotation;
    }

    /// <summary>Sends every sound of the truck's "All Audio Sources" group through the game's sound-effects channel.</summary>
    public void SetEngineSoundVolume()
    {
        var group = transform.Find(AllAudioSourcesName);
        if (group == null || group.parent != transform)
        {
            return;
        }

        engineSoundAudioSource = group.gameObject;
        totalChildsOfEngineSound = group.childCount;
        Log.Info(totalChildsOfEngineSound.ToString(CultureInfo.InvariantCulture));
        var channel = Component.FindObjectOfType<SoundManager>() != null ? SoundManager.instance.gameSound : null;
        for (var i = 0; i < group.childCount; i++)
        {
            if (group.GetChild(i).gameObject.GetComponent<AudioSource>() is { } source)
            {
                source.outputAudioMixerGroup = channel;
            }
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (Ignored(other))
        {
            return;
        }

        switch (other.tag)
        {
            case DoorTag:
                other.gameObject.GetComponent<Animator>()?.SetBool(DoorOpenParameter, true);
                break;
            case GameOverTag:
                Log.Info("Player: entered a GameOver zone");
                ReleaseTrailer(transform);
                if (GameObject.FindWithTag(CarTag)?.GetComponent<Rigidbody>() is { } car)
                {
                    car.isKinematic = true;
                }

                PlayUI.instance?.LevelFail();
                break;
        }
    }

    public void OnTriggerStay(Collider other)
    {
        if (Ignored(other) || other.tag != ParkingTag)
        {
            return;
        }

        if (parkingTime < 1f)
        {
            parkingTime += ParkingStep;
            if (parkingImage != null)
            {
                parkingImage.fillAmount = parkingTime;
            }
        }
        else if (parkingTime > 1f)
        {
            PlayUI.instance?.LevelComplete();
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (Ignored(other))
        {
            return;
        }

        switch (other.tag)
        {
            case DoorTag:
                other.gameObject.GetComponent<Animator>()?.SetBool(DoorOpenParameter, false);
                break;
            case ParkingTag:
                parkingTime = 0f;
                if (parkingImage != null)
                {
                    parkingImage.fillAmount = 0f;
                }

                break;
        }
    }

    /// <summary>Uncouples the "Trailer" directly under <paramref name="truck"/>, if it has one: the trailer then moves freely.</summary>
    public static void ReleaseTrailer(Transform truck)
    {
        ArgumentNullException.ThrowIfNull(truck);
        for (var i = 0; i < truck.childCount; i++)
        {
            var child = truck.GetChild(i);
            if (child.name == TrailerName && child.gameObject.GetComponent<CouplingJoint>() is { } joint)
            {
                Component.Destroy(joint);
                Log.Info("Player: trailer released");
                return;
            }
        }
    }

    protected override void OnEnable() => instance = this;

    protected override void Start()
    {
        SetCamera();
        SetStartPosition();
        if (GetComponent<CarController>() is { } car)
        {
            car.neutralGear = true;
            car.semiAutomatic = true;
        }

        SetEngineSoundVolume();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    private static bool Ignored(Collider? other)
    {
        if (other == null)
        {
            return true;
        }

        var manager = GameManager.instance;
        return manager.isGameEnded || manager.isGamePaused;
    }
}
