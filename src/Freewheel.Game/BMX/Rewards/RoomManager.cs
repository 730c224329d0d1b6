/*
 * Shows the room objects bought so far and sells the next one for coins. The stored upgrade count
 * is also the index of the last object bought, because purchases begin at index 1; Start hides
 * index 0 and neither Start nor Buy shows it. Buy checks the end of the list and the wallet first,
 * then stores the balance and the count before it updates the view.
 */
using System.Globalization;
using Freewheel.Engine.Audio;
using Freewheel.Engine.Core;
using Freewheel.Engine.Rendering;
using Freewheel.Engine.Storage;
using Freewheel.Engine.Tweening;
using Freewheel.Engine.UI;

namespace Freewheel.Game.BMX;

/// <summary>A room decorated step by step with coins from the BMX wallet.</summary>
public sealed class RoomManager : Component
{
    public const string UpgradeCountKey = "upgradecount";
    public const string AllBoughtText = "ALL DONE";

    public GameObject?[] allUpgradeObjects = [];
    public int[] costs = [];
    public Text? costText;
    public GameObject? roomCamera;
    public ParticleSystem? playParticle;
    public GameObject? noCoinsPopUp;

    protected override void Start()
    {
        foreach (var o in allUpgradeObjects) o?.SetActive(false);
        int bought = Preferences.GetInt(UpgradeCountKey);
        // A count of 2 shows indexes 1 and 2; the second test guards against a stored count larger
        // than the array.
        for (int i = 0; i < bought && i + 1 < allUpgradeObjects.Length; i++) allUpgradeObjects[i + 1]?.SetActive(true);
        ShowPrice(bought + 1);
    }

    private void ShowPrice(int step)
    {
        if (costText is null) return;
        costText.text = step < costs.Length && step < allUpgradeObjects.Length
            ? costs[step].ToString(CultureInfo.InvariantCulture)
            : AllBoughtText;
    }

    public void Buy()
    {
        int u = Preferences.GetInt(UpgradeCountKey);
        int last = allUpgradeObjects.Length - 1;
        // With five objects the last index is 4, so a count of 4 means all is bought. Writing the
        // index back also pulls a larger stored count down to it.
        if (u >= last)
        {
            Preferences.SetInt(UpgradeCountKey, last);
            return;
        }
        // An object without a listed cost gets the highest possible price, so an ordinary wallet
        // falls short and nothing is sold for free.
        int price = u + 1 < costs.Length ? costs[u + 1] : int.MaxValue;
        int wallet = Preferences.GetInt(UiController.TotalCoinsKey);
        if (wallet < price)
        {
            noCoinsPopUp?.SetActive(true);
            return;
        }
        wallet -= price;
        Preferences.SetInt(UiController.TotalCoinsKey, wallet);
        UiController._instance?.WriteCoins(wallet);
        Preferences.SetInt(UpgradeCountKey, u + 1);
        var shown = allUpgradeObjects[u + 1];
        shown?.SetActive(true);
        // The count is now u + 1, so the next object on offer is u + 2.
        ShowPrice(u + 2);
        // An empty slot has no position to aim at, so the particle, camera move and sound are
        // skipped.
        if (shown is null) return;
        var at = shown.Transform.Position;
        if (playParticle is not null)
        {
            var p = playParticle.Transform.Position;
            playParticle.Transform.Position = new System.Numerics.Vector3(at.X, at.Y, p.Z);
            playParticle.GameObject.SetActive(true);
            playParticle.Stop();
            playParticle.Play();
        }
        roomCamera?.Transform.TweenMoveX(at.X, 0.5f).SetEase(Ease.OutExpo);
        GetComponent<AudioSource>()?.Play();
    }
}
