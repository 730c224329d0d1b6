/*
 * Fires one reusable projectile straight ahead from the rider's current X. ShootBullet places and
 * shows it and enables the collider, and FixedUpdate drives it for as long as shoot is true. The
 * flight ends in Hit on the first contact or in DeactivateBullet after the flight time, and either
 * one allows the next shot.
 */
using System.Numerics;
using Freewheel.Engine.Audio;
using Freewheel.Engine.Core;
using Freewheel.Engine.Physics;

namespace Freewheel.Game.BMX;

/// <summary>The single shot fired ahead of the rider; it blows up the first obstacle it hits.</summary>
public sealed class Bullet : Component
{
    public const float FlyingSpeed = 1500f;
    public const float FlightSeconds = 3f;

    public Rigidbody? rb;
    public float bulletSpeed;
    public GameObject? bulletObject;
    public Vector3 startPos;
    public PlayerController? playerController;
    public AudioClip? explosionSound;
    public AudioSource? audio;
    public GameObject? blastParticle;
    public bool shoot;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        playerController = GameObject.FindObjectOfType<PlayerController>();
        var own = Transform.Position;
        // Y and Z stay those of the bullet's own starting place; ShootBullet replaces X with the
        // rider's position at the time.
        startPos = new Vector3(playerController?.Transform.Position.X ?? own.X, own.Y, own.Z);
    }

    private BoxCollider? Box => GetComponentInParent<BoxCollider>();

    public void ShootBullet()
    {
        if (shoot) return;
        shoot = true;
        bulletSpeed = FlyingSpeed;
        float x = playerController?.Transform.Position.X ?? startPos.X;
        Transform.Position = new Vector3(x, startPos.Y, startPos.Z);
        bulletObject?.SetActive(true);
        if (Box is { } box) box.Enabled = true;
        Invoke(nameof(DeactivateBullet), FlightSeconds);
    }

    protected override void FixedUpdate()
    {
        if (!shoot || rb is null) return;
        // The step length is part of the speed: 1500 at a step of 0.02 s gives 30 units per
        // second, so another fixed step changes the flight.
        rb.velocity = Vector3.UnitZ * (bulletSpeed * GameEngine.Current.Clock.FixedDeltaTime);
    }

    public void DeactivateBullet() => shoot = false;

    protected override void OnCollisionEnter(Collision collision) => Hit(collision.GameObject);

    public void Hit(GameObject other)
    {
        bulletObject?.SetActive(false);
        if (Box is { } box) box.Enabled = false;
        bulletSpeed = 0f;
        shoot = false;
        // Everything above applies to any contact, so a shot is spent on whatever it hits; only
        // obstacles go on to explode.
        if (other.Name != "obstacle") return;
        if (blastParticle is not null)
        {
            // The blast is a separate copy at the obstacle's place, so it stays visible when the
            // obstacle is hidden just below.
            var blast = GameObject.Instantiate(blastParticle, other.Transform.Position, other.Transform.Rotation);
            blast.SetActive(true);
            GameObject.Destroy(blast, 3f);
        }
        other.SetActive(false);
        if (audio is not null)
        {
            audio.clip = explosionSound;
            audio.Play();
        }
    }
}
