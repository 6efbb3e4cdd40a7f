using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.UI;
using Sproutvale.Town;
using Sproutvale.World;

namespace Sproutvale.Actors;

/// <summary>
/// The player's own farmer: steered by the joystick, works the field it stands on when told to, buys locked
/// cells by standing at them, and shows the two boosts. Its record is <c>TownData.farmers[0]</c> (ID 0).
/// </summary>
public partial class PlayerOwner : FarmerAI
{
    private const float MotorbikeLift = 0.4f;
    private const float MoveToCellRadius = 100f;

    public CharacterMovement? movement;

    /// <summary>Running dust, shown while running on foot.</summary>
    public GameObject? runningPar;

    public GameObject? motorbike;

    /// <summary>Motorbike exhaust.</summary>
    public GameObject? motorPar;

    /// <summary>The locked cell being bought; none when empty.</summary>
    public LockedCell? unlockingCell;

    /// <summary>Played with each coin thrown into a locked cell.</summary>
    public AudioClip? unlockCellClip;

    /// <summary>The character's sound sources, muted together.</summary>
    public AudioSource[] audioSource = Array.Empty<AudioSource>();

    private TownData? boostTown;
    private GameManager? adsSource;

    /// <summary>Gold ran out shortly before a locked cell was paid off (after the tutorial).</summary>
    public event Action<LockedCellData>? OnUnlockCellFailed;

    /// <summary>A thief touched the player.</summary>
    public event Action<TheafAI>? OnContactTheaf;

    /// <summary>The player character of the running town scene, or none.</summary>
    public static PlayerOwner? Find()
    {
        var player = GameManager.instance?.playerOwner;
        return player.IsAlive() ? player : null;
    }

    private static bool BoostActive(SuperToolType type) =>
        Town is { } town && town.superTools.TryGetValue(type, out var tool) && tool.actived;

    /// <summary>Once: the controller's start, placement at the record, speed, and the boost and advert listeners.</summary>
    public override void Start()
    {
        base.Start();
        if (GetComponent<CoverFade>() is null)
        {
            gameObject.AddComponent<CoverFade>();
        }

        // Stryker disable once Statement : the worker's start has already placed him at his record
        transform.position = new Vector3(data.posX, 0f, data.posZ);
        // Stryker disable once Statement : the bike's check just below sets the speed again
        UpdateSpeed();
        boostTown = Town;
        if (boostTown is not null)
        {
            boostTown.GetSuperTool(SuperToolType.Farm).OnChanged += OnSuperWorkingChanged;
            boostTown.GetSuperTool(SuperToolType.Motorbike).OnChanged += OnMotorbikeChanged;
        }

        OnSuperWorkingChanged();
        OnMotorbikeChanged();
        adsSource = GameManager.instance;
        if (adsSource is not null)
        {
            adsSource.OnShowInterAds += OnShowInterAds;
        }

        UISettings.OnSoundChanged += OnSoundSettingChanged;
        OnSoundSettingChanged(UISettings.soundVolume);
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        if (boostTown is not null)
        {
            boostTown.GetSuperTool(SuperToolType.Farm).OnChanged -= OnSuperWorkingChanged;
            boostTown.GetSuperTool(SuperToolType.Motorbike).OnChanged -= OnMotorbikeChanged;
            boostTown = null;
        }

        if (adsSource is not null)
        {
            adsSource.OnShowInterAds -= OnShowInterAds;
            adsSource = null;
        }

        UISettings.OnSoundChanged -= OnSoundSettingChanged;
    }

    /// <summary>Every frame after the controller's step: the "unlocking" pose while buying a cell.</summary>
    public override void Update()
    {
        base.Update();
        ChaseAnimal();
        // Stryker disable once Statement,Block : the template gives every player his animator
        if (animator is null)
        {
            return;
        }

        var unlocking = unlockingCell is not null;
        animator.SetBool("unlocking", unlocking);
        if (unlocking)
        {
            animator.SetBool("moving", false);
        }
    }

    /// <summary>After the worker's after-frame step: the ride height, the "driving" flag and the exhaust.</summary>
    public override void LateUpdate()
    {
        base.LateUpdate();
        var riding = BoostActive(SuperToolType.Motorbike);
        // Stryker disable once Statement,Block,Boolean : the template gives every player his animator
        if (animator is null)
        {
            motorPar?.SetActive(false);
            return;
        }

        if (riding)
        {
            animator.transform.localPosition = new Vector3(0f, MotorbikeLift, 0f);
        }

        animator.SetBool("driving", riding);
        motorPar?.SetActive(riding && !isWorking && animator.GetBool("moving"));
    }

    /// <summary>The work button (and Space): starts working the field stood on, when there is one.</summary>
    public void PressWorkButton()
    {
        if (CanWorkNow())
        {
            BeginWork(null);
        }
    }

    /// <summary>Walks to <paramref name="cell"/> (a tapped building); a field is worked on arrival.</summary>
    public void MoveToCell(CellTown cell)
    {
        StopWorking(null);
        if (agent is not null)
        {
            agent.isStopped = false;
        }

        targetField = cell;
        if (agent is not null && WalkTarget(cell) is { } point)
        {
            agent.SetDestination(point);
        }

        if (cell is Field)
        {
            autoWorking = true;
        }
    }

    /// <summary>Starts work on <paramref name="field"/>, or on the first field stood on when none is given, and
    /// keeps walking the player from crop to crop until the stage is done.</summary>
    public override void BeginWork(Field? field)
    {
        field ??= standFields.Count > 0 ? standFields[0] : null;
        base.BeginWork(field);
        targetField = field;
        OnMotorbikeChanged();
    }

    public override void StopWorking(Field? standingField)
    {
        base.StopWorking(standingField);
        OnMotorbikeChanged();
    }

    /// <summary>With the Farm boost on, the boosted version of the tool (index + 3).</summary>
    public override void SetWorkingObjStatus(int index)
    {
        if (index >= 0 && BoostActive(SuperToolType.Farm))
        {
            index += 3;
        }

        base.SetWorkingObjStatus(index);
    }

    /// <summary>The worker's speed times the player's rate, times the motorbike's while riding; dust while running on foot.</summary>
    public override void UpdateSpeed()
    {
        base.UpdateSpeed();
        var riding = BoostActive(SuperToolType.Motorbike);
        if (agent is not null)
        {
            var farmer = ConfigsManager.town.farmer;
            agent.speed *= isWorking ? farmer.ownerWorkSpeedRate : farmer.ownerSpeedRate;
            if (riding && !isWorking)
            {
                agent.speed *= ConfigsManager.town.superTools[SuperToolType.Motorbike].rate;
            }
        }

        runningPar?.SetActive(!riding && !isWorking);
    }

    /// <summary>Never full: the player is not sent off to drop its load.</summary>
    public override bool IsFullResources() => false;

    /// <summary>A thief touched the player.</summary>
    public void NoticeContactTheaf(TheafAI theaf) => OnContactTheaf?.Invoke(theaf);

    /// <summary>On every change of the Farm boost: the boosted tool at once, and the wider work box.</summary>
    public void OnSuperWorkingChanged()
    {
        // Stryker disable once Equality : a working player stands on a field; leaving the last one stops the work
        if (isWorking && standFields.Count > 0 && standFields[0].GetData() is { } first)
        {
            SetWorkingObjStatus((int)first.status);
        }

        var rate = BoostActive(SuperToolType.Farm) ? ConfigsManager.town.superTools[SuperToolType.Farm].rate : 1f;
        var size = ConfigsManager.town.farmer.workingSize;
        workSize = Vector3.One * (rate * size);
        workDist = rate * size;
    }

    /// <summary>On every change of the Motorbike boost, and after work starts or stops: the bike shows while riding
    /// and not working.</summary>
    public void OnMotorbikeChanged()
    {
        motorbike?.SetActive(BoostActive(SuperToolType.Motorbike) && !isWorking);
        UpdateSpeed();
    }

    /// <summary>Mutes the character's sound sources while the sound volume setting is below one half.</summary>
    public void OnSoundSettingChanged(float soundVolume)
    {
        var mute = soundVolume < 0.5f;
        foreach (var source in audioSource)
        {
            if (source.IsAlive())
            {
                source.mute = mute;
            }
        }
    }

    /// <summary>An interstitial advert is about to be offered: stop work and let go of the stick.</summary>
    public void OnShowInterAds(string placement)
    {
        if (isWorking)
        {
            StopWorking(null);
        }

        movement?.joystick?.ReleaseDirection();
    }
}
