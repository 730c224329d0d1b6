/*
 * Exercises the rider's contacts, crash, finish, energy, steering, bullet and shield on a course,
 * HUD and player assembled in code. Rig builds that set and runs one frame; the tests then call
 * the contact methods Enter and Hit directly with objects made by Thing, rather than waiting for
 * physics to bring them together. The object's name or tag selects the reaction, which shows up in
 * the run's coins and energy, the course, the HUD pages and the stored level. Delayed effects are
 * reached by running the host for a number of seconds.
 */
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Input;
using Freewheel.Engine.Physics;
using Freewheel.Engine.Storage;
using Freewheel.Game.BMX;

namespace Freewheel.Game.Tests.BMX;

public sealed class RiderTests
{
    /// <summary>
    /// Owns the fixture and the objects that every rider test here needs. The fixture is a field
    /// initialiser, so the engine exists before the constructor body creates game objects.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly GameFixture F = new();
        public readonly Freewheel.Game.BMX.GameManager Run;
        public readonly UiController Ui;
        public readonly PlayerController Player;
        public readonly PlayerCollision Contacts;
        public readonly RiderAnimator Animator;
        public readonly Runner_SceneManager Course;

        public Rig()
        {
            F.EmptyScene();
            // A known starting level lets the finish tests read success as a step from 1 to 2.
            Preferences.SetInt("currentlevel", 1);
            var course = new GameObject("Course");
            Course = course.AddComponent<Runner_SceneManager>();
            F.Engine.Scenes.Add(course);
            (Run, Ui) = BmxKit.RunAndHud(F);
            var rider = new GameObject("Player");
            Player = rider.AddComponent<PlayerController>();
            Contacts = rider.AddComponent<PlayerCollision>();
            Animator = rider.AddComponent<RiderAnimator>();
            Player.characterAnimator = Animator;
            F.Engine.Scenes.Add(rider);
            // One frame lets the new components start before a test calls them.
            F.Host.RunFrame();
        }

        /// <summary>
        /// Makes a bare object for a contact. Triggers and obstacles are recognised by name,
        /// pickups by tag, so the tag is set only when one is given.
        /// </summary>
        public GameObject Thing(string name, string? tag = null)
        {
            var go = BmxKit.Add(F, name);
            if (tag is not null) go.Tag = tag;
            return go;
        }

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// Energy is divided by 10 and rounded: 34 gives 3.4 and so 3, while 35 and 25 give the halves
    /// 3.5 and 2.5, which go to the even neighbours 4 and 2.
    /// </summary>
    [Theory]
    [InlineData(34.0f, "3")]
    [InlineData(35.0f, "4")]
    [InlineData(25.0f, "2")]
    [InlineData(0f, "0")]
    [InlineData(110f, "11")]
    [InlineData(4.9f, "0")]
    public void Finish_trigger_name_rounds_halves_to_even(float energy, string name) =>
        Assert.Equal(name, FinishTriggerName.For(energy));

    /// <summary>
    /// Only the step named after the current energy ends the run, so with 34 the rider passes
    /// through 4 untouched. Energy 120 would round to 12, but 11 is the highest step and has to
    /// match, or a full rider would never finish.
    /// </summary>
    [Theory]
    [InlineData(34.0f, "3", true)]
    [InlineData(34.0f, "4", false)]
    [InlineData(35.0f, "4", true)]
    [InlineData(120f, "11", true)]
    public void Entering_the_matching_step_finishes_the_run(float energy, string trigger, bool finishes)
    {
        using var rig = new Rig();
        rig.Player.StartGame();
        rig.Run.currentEnergy = energy;
        rig.Contacts.Enter(rig.Thing(trigger));
        Assert.Equal(finishes ? 2 : 1, Preferences.GetInt("currentlevel"));
        Assert.Equal(finishes, rig.Course.stopPlatform);
    }

    [Theory]
    [InlineData(100f, false)]
    [InlineData(100.1f, true)]
    public void Only_energy_above_100_celebrates(float energy, bool celebrates)
    {
        using var rig = new Rig();
        var finish = rig.Thing("FinishChunk").AddComponent<FinishSet>();
        finish.finishObjects = BmxKit.Add(rig.F, "Decoration", active: false);
        rig.Run.currentEnergy = energy;
        rig.Player.FinishGame();
        Assert.Equal(celebrates, rig.Animator.Triggers.Contains("destination"));
        Assert.Equal(celebrates ? 0 : 1, rig.Animator.GetInteger("finish"));
        Assert.Equal(celebrates, finish.finishObjects.ActiveSelf);
        // The win page opens after a delay, and must do so with or without the celebration.
        rig.F.Host.RunSeconds(2.6);
        Assert.True(rig.Ui.winPage!.ActiveSelf);
    }

    [Fact]
    public void An_obstacle_knocks_the_rider_back_6_over_0_3_s_and_opens_retry_2_s_later()
    {
        using var rig = new Rig();
        rig.Player.StartGame();
        rig.Contacts.Hit(rig.Thing("obstacle"));
        Assert.True(rig.Player.isCrash);
        rig.F.Host.RunSeconds(0.15);
        // Halfway through the 0.3 s the rider should be near -3; the 0.6 on either side allows for
        // whole frame steps.
        Assert.InRange(rig.Player.Transform.Position.Z, -3.6f, -2.4f);
        rig.F.Host.RunSeconds(0.2);
        Assert.Equal(-6f, rig.Player.Transform.Position.Z, 3);
        // A second contact while down neither crashes again nor sends a second fail event.
        rig.Contacts.Hit(rig.Thing("jumper"));
        Assert.False(rig.Ui.retryPage!.ActiveSelf);
        // Brings the time since the hit to 0.15 + 0.2 + 1.7 = 2.05 s, just past the 2 s delay.
        rig.F.Host.RunSeconds(1.7);
        Assert.True(rig.Ui.retryPage.ActiveSelf);
        // Runs on longer than another crash would need to complete, so a second fail event would
        // have been logged by now.
        rig.F.Host.RunSeconds(2.5);
        Assert.Single(rig.F.Engine.Analytics.Events, e => e.Status == Freewheel.Engine.Services.Analytics.ProgressionStatus.Fail);
    }

    [Fact]
    public void A_crash_trigger_ends_the_run_without_knock_back()
    {
        using var rig = new Rig();
        rig.Player.StartGame();
        rig.Contacts.Enter(rig.Thing("CrashTrigger"));
        rig.F.Host.RunSeconds(2.1);
        // Compared without a tolerance, because this kind of crash must not move the rider at all.
        Assert.Equal(0f, rig.Player.Transform.Position.Z);
        Assert.True(rig.Ui.retryPage!.ActiveSelf);
        Assert.True(rig.Course.stopPlatform);
    }

    [Theory]
    [InlineData("coin", 1, 0f)]
    [InlineData("coinbag", 3, 0f)]
    [InlineData("battery", 0, 1.2f)]
    [InlineData("skull", 0, -1f)]
    public void Pickups_pay_coins_or_energy(string tag, int coins, float energy)
    {
        using var rig = new Rig();
        var pickup = rig.Thing("Pickup", tag);
        var c = pickup.AddComponent<CollectableObject>();
        c.collectableObject = BmxKit.Add(rig.F, "Visual", pickup);
        rig.Contacts.Enter(pickup);
        Assert.Equal(coins, rig.Run.levelCoins);
        Assert.Equal(energy, rig.Run.currentEnergy, 4);
        // The pickup hides its visual child once it is collected.
        Assert.False(c.collectableObject.ActiveSelf);
    }

    /// <summary>
    /// The old value is clamped to 0 to 110 and the change is added afterwards, so the result may
    /// lie outside that range. 111.2 drops to 110 and ends at 111.2 again; -1 rises to 0 and ends
    /// at 1.2; 0 with a change of -1 stays at -1. The bar shows the result divided by 100,
    /// unclamped.
    /// </summary>
    [Theory]
    [InlineData(110f, 1.2f, 111.2f, 111.2f / 100f)]
    [InlineData(0f, -1f, -1f, -0.01f)]
    [InlineData(111.2f, 1.2f, 111.2f, 111.2f / 100f)]
    [InlineData(-1f, 1.2f, 1.2f, 0.012f)]
    public void Energy_clamps_before_the_change_only(float before, float change, float after, float fill)
    {
        using var rig = new Rig();
        rig.Run.currentEnergy = before;
        rig.Run.UpdateEnergy(change);
        Assert.Equal(after, rig.Run.currentEnergy, 4);
        Assert.Equal(fill, rig.Ui.energyBar!.fillAmount, 4);
    }

    [Fact]
    public void A_100_pixel_drag_moves_one_unit_and_the_rider_stays_within_2_3()
    {
        using var rig = new Rig();
        rig.Player.StartGame();
        var input = rig.F.Engine.Input;
        // The first touch only sets the reference point. After that 100 pixels move one unit: 600
        // to 700 gives x = 1, the next 500 pixels would give 6 and stop at 2.3, and 1200 back to 0
        // stops at -2.3.
        input.SetDeviceTouches([(0, new Vector2(600, 500))]);
        rig.F.Host.RunFrame();
        input.SetDeviceTouches([(0, new Vector2(700, 500))]);
        rig.F.Host.RunFrame();
        Assert.Equal(1f, rig.Player.Transform.Position.X, 3);
        input.SetDeviceTouches([(0, new Vector2(1200, 500))]);
        rig.F.Host.RunFrame();
        Assert.Equal(2.3f, rig.Player.Transform.Position.X, 3);
        input.SetDeviceTouches([(0, new Vector2(0, 500))]);
        rig.F.Host.RunFrame();
        Assert.Equal(-2.3f, rig.Player.Transform.Position.X, 3);
    }

    [Fact]
    public void Break_holds_the_course_at_7_until_the_finish()
    {
        using var rig = new Rig();
        rig.Player.StartGame();
        rig.Contacts.Enter(rig.Thing("break"));
        rig.F.Host.RunFrames(5);
        Assert.Equal(7f, rig.Course.speed);
        // The run has no energy, so step 0 is the matching finish, and finishing releases the
        // slow-down.
        rig.Contacts.Enter(rig.Thing("0"));
        Assert.False(rig.Course.slowDown);
    }

    [Fact]
    public void Shooting_twice_fires_one_bullet_and_a_hit_readies_the_next_shot()
    {
        using var rig = new Rig();
        rig.Player.Transform.Position = new Vector3(1.5f, 0, 0);
        var go = new GameObject("Bullet");
        go.Transform.Position = new Vector3(0, 0.9f, 1.6f);
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var box = go.AddComponent<BoxCollider>();
        box.Enabled = false;
        var bullet = go.AddComponent<Bullet>();
        bullet.bulletObject = BmxKit.Add(rig.F, "Shot", active: false);
        rig.F.Engine.Scenes.Add(go);
        rig.F.Host.RunFrame();

        bullet.ShootBullet();
        rig.F.Host.RunSeconds(0.2);
        float z = go.Transform.Position.Z;
        // A press during flight must be ignored; a restart would put the bullet back at z = 1.6,
        // behind the position just noted.
        bullet.ShootBullet();
        Assert.True(go.Transform.Position.Z >= z);
        // The bullet flies at 30 units per second from z = 1.6. After 0.2 s about 7.6 is expected,
        // and the bounds of 4.6 and 10.6 allow 0.1 s of timing either way.
        Assert.InRange(z, 1.6f + 30f * 0.1f, 1.6f + 30f * 0.3f);

        var obstacle = rig.Thing("obstacle");
        bullet.Hit(obstacle);
        Assert.False(obstacle.ActiveSelf);
        Assert.False(bullet.shoot);
        Assert.False(box.Enabled);
        rig.Player.Transform.Position = new Vector3(-1f, 0, 0);
        bullet.ShootBullet();
        // The new shot takes its x from the rider's present position and its height and depth from
        // where the bullet was first placed.
        Assert.Equal(new Vector3(-1f, 0.9f, 1.6f), go.Transform.Position);
        Assert.True(box.Enabled);
    }

    [Fact]
    public void Shield_hides_3_s_after_the_first_press()
    {
        using var rig = new Rig();
        rig.Player.sheildObject = BmxKit.Add(rig.F, "Shield", active: false);
        rig.Player.ActivateShiled();
        rig.F.Host.RunSeconds(2.0);
        rig.Player.ActivateShiled();
        // 3.1 s after the first press, but only 1.1 s after the second. A press that restarted the
        // timer would keep the shield up until 5 s.
        rig.F.Host.RunSeconds(1.1);
        Assert.False(rig.Player.sheildObject.ActiveSelf);
    }
}
