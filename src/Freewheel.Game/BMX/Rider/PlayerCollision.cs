/*
 * Turns the rider's contacts into effects on the run. Triggers go through Enter, which checks the
 * finish, the crash, the other names and the tag in turn, and solid contacts go through Hit. Both
 * ways of crashing schedule CallRetry, and the player's isCrash flag keeps a second contact from
 * scheduling it again. Energy and coins are kept in GameManager, movement state in
 * PlayerController and Runner_SceneManager.
 */
using Freewheel.Engine.Characters;
using Freewheel.Engine.Core;
using Freewheel.Engine.Physics;

namespace Freewheel.Game.BMX;

/// <summary>The rider's contact table: every course trigger and collision is recognised by name or tag.</summary>
public sealed class PlayerCollision : Component
{
    public const float BatteryEnergy = 1.2f;
    public const float SkullEnergy = -1f;
    public const int CoinBagCoins = 3;
    public const float RetryDelay = 2f;

    private CharacterActorDriver? actorDriver;
    private PlayerController? player;

    protected override void Start()
    {
        actorDriver = GameObject.FindObjectOfType<CharacterActorDriver>();
        player = GetComponent<PlayerController>() ?? GameObject.FindObjectOfType<PlayerController>();
    }

    protected override void OnTriggerEnter(Collider other) => Enter(other.GameObject);

    /// <summary>Runs the trigger table for an entered object (every matching row acts, in order).</summary>
    public void Enter(GameObject entered)
    {
        var run = GameManager._instance;
        var course = Runner_SceneManager.get;
        player ??= GetComponent<PlayerController>();
        string name = entered.Name;
        // The cap must come before the finish name is worked out, or energy above it could yield a
        // higher number than the cap allows.
        if (run is not null && run.currentEnergy >= GameManager.EnergyCap) run.currentEnergy = GameManager.EnergyCap;

        // Energy 34 gives "3", while 25 gives "2" and 35 gives "4" because halves go to the even
        // number. Without a GameManager the name is "0".
        string finishName = FinishTriggerName.For(run?.currentEnergy ?? 0f);
        if (name == finishName)
        {
            if (course is not null)
            {
                // The course is halted first and any slow-down cancelled, so the finish sequence
                // plays on a standing platform.
                course.stopPlatform = true;
                course.slowDown = false;
            }
            player?.FinishGame();
            GameEngine.Current.Log.Info("totalEnergy OnReach " + finishName);
        }
        // The pattern also fails for a null player, so neither the crash nor the retry happens
        // without one.
        if (name == "CrashTrigger" && player is { isCrash: false })
        {
            // Plain Crash leaves the rider in place; the knock-back belongs to solid contacts in
            // Hit.
            player.Crash();
            Invoke(nameof(CallRetry), RetryDelay);
        }
        if (name == "buttonTrigger") entered.GetComponentInParent<ButtonActivator>()?.ActivateButton();
        if (name == "jumptrigger")
        {
            (actorDriver ??= GameObject.FindObjectOfType<CharacterActorDriver>())?.Jump();
            entered.GetComponent<SetRandomPosition>()?.CollectItem();
        }
        if (name == "shootTrigger")
        {
            UiController._instance?.BtnShoot();
            entered.GetComponent<SetRandomPosition>()?.CollectItem();
        }
        // The tag is tested apart from the names, so one object can act through both, for example
        // as a named trigger that is also tagged as a coin.
        switch (entered.Tag)
        {
            case "battery":
                run?.UpdateEnergy(BatteryEnergy);
                entered.GetComponent<CollectableObject>()?.CollectObject();
                break;
            case "skull":
                run?.UpdateEnergy(SkullEnergy);
                entered.GetComponent<CollectableObject>()?.CollectObject();
                break;
            case "coin":
                entered.GetComponent<CollectableObject>()?.CollectObject();
                // Coins gather in the run's own count, which LuckyWheel later pays out, and do not
                // touch the stored total here.
                if (run is not null) run.levelCoins += 1;
                break;
            case "coinbag":
                entered.GetComponent<CollectableObject>()?.CollectObject();
                if (run is not null) run.levelCoins += CoinBagCoins;
                break;
        }
        if (name == "break") player?.SlowDownSpeed();
        if (name == "directionChanger") entered.GetComponent<DirectionChanger>()?.ChangeDirection();
        if (name == "doortrigger") entered.GetComponentInParent<ButtonActivator>()?.OpenDoor();
    }

    protected override void OnCollisionEnter(Collision collision) => Hit(collision.GameObject);

    /// <summary>A solid contact: obstacles and jumpers knock the rider back and end the run.</summary>
    public void Hit(GameObject other)
    {
        GameEngine.Current.Log.Editor(other.Name);
        if (other.Name is not ("obstacle" or "jumper")) return;
        player ??= GetComponent<PlayerController>();
        // One crash per run: a second contact while knocked back must not open the retry page twice.
        if (player is null || player.isCrash) return;
        player.CrashOnDash();
        // The delay of 2 s outlasts the 0.3 s knock-back, so the retry page opens after the rider
        // has come to rest.
        Invoke(nameof(CallRetry), RetryDelay);
    }

    public void CallRetry()
    {
        UiController._instance?.ShowRetry();
        AudioManager._instance?.PlayFailSound();
    }
}
