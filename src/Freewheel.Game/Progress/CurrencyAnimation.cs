/*
 * Splits an amount of gold over a list of images and pays it out as they arrive. StartAnimatoin
 * launches the Flight coroutine, which sends one image after another, delayBetween seconds apart,
 * and each finished tween calls Land to hide its image and add its share to the stored balance.
 * The balance is therefore complete only after the last landing.
 */
using System.Collections;
using System.Numerics;
using Freewheel.Engine.Core;
using Freewheel.Engine.Tweening;
using Freewheel.Engine.UI;

namespace Freewheel.Game.Progress;

/// <summary>
/// Flies coin images from one widget to another and credits gold piece by piece as each lands, with a
/// coin sound at most ten times a second.
/// </summary>
public sealed class CurrencyAnimation : Component
{
    public List<RectTransform> listOfImages = new();
    public float delayBetween;
    public float speed;
    public double currentV;
    public float lastCoinsSoundTime;

    public void StartAnimatoin(GameObject from, GameObject to, int valueToIncrease, Action callBack, Action textAction) =>
        StartCoroutine(Flight(from, to, valueToIncrease, callBack, textAction));

    private IEnumerator Flight(GameObject from, GameObject to, int valueToIncrease, Action callBack, Action textAction)
    {
        int count = listOfImages.Count;
        // 50 gold over 8 images gives 6.25 each; an empty list gives no flight and no callback.
        double step = count == 0 ? 0 : valueToIncrease / (double)count;
        currentV = 0;
        // Too little gold for every image: 3 gold with 8 images flies 3 images worth 1 each. Zero
        // or a negative amount flies none, and callBack does not run.
        if (valueToIncrease < count)
        {
            count = Math.Max(0, valueToIncrease);
            step = 1;
        }
        for (int i = 0; i < count; i++)
        {
            var image = listOfImages[i];
            currentV += step;
            image.GameObject.SetActive(true);
            var start = ScreenPointPlacement.OffsetFor(image, CentreOf(from));
            var end = ScreenPointPlacement.OffsetFor(image, CentreOf(to));
            image.Transform.LocalPosition = start;
            bool last = i == count - 1;
            // The locals declared inside the loop give each landing its own image and last flag.
            image.Transform.TweenLocalMove(end, speed).OnComplete(() => Land(image, last, step, callBack, textAction));
            yield return new WaitForSeconds(delayBetween);
        }
    }

    private void Land(RectTransform image, bool last, double step, Action callBack, Action textAction)
    {
        image.GameObject.SetActive(false);
        if (Clock.Time >= lastCoinsSoundTime + 0.1f)
        {
            lastCoinsSoundTime = Clock.Time;
            SoundManager.PlayClip(eSoundType.coin);
        }
        // callBack runs before the final share is credited, textAction after it, so only
        // textAction sees the full balance.
        if (last) callBack();
        GameData.SetCurrency(eCurrencyType.gold, GameData.GetCurrency(eCurrencyType.gold) + step);
        textAction();
    }

    private static Vector2 CentreOf(GameObject go) =>
        go.GetComponent<RectTransform>() is { } rect ? rect.ScreenCenter : Vector2.Zero;
}
