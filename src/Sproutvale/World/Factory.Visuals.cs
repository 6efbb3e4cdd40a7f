using System.Collections;
using System.Numerics;
using Sproutvale.Configuration;
using Sproutvale.Platform;
using Sproutvale.Platform.Tweens;
using Sproutvale.Town;
using Sproutvale.UI;

namespace Sproutvale.World;

// The piles, the batch hopping into the machine, the product sliding out and the two counters.
public partial class Factory
{
    private const float MoveDuration = 0.5f;
    private const float HopHeight = 3f;
    private const float ShakeOn = 3f;
    private const float ShakeRest = 5f;

    /// <summary>Shows the record: both piles, the animations of a batch gone in and of one new product, and the
    /// counters. Runs at start and on every change of the record.</summary>
    public void UpdateData()
    {
        if (data is null)
        {
            return;
        }

        var perBatch = ConfigsManager.town.factory.input;
        // Stryker disable once Conditional,Equality : the tuning's ranges keep a batch at one crop or more
        var batches = perBatch > 0 ? Math.Max(0, data.input / perBatch) : 0;
        // Both piles are made up to the factory's capacity at once: goods come and go many times a second.
        inputVisuals?.Reserve(perBatch > 0 ? InputRoom / perBatch : 0);
        outputVisuals?.Reserve(Capacity);
        inputVisuals?.SetQuantity(batches, 1);
        if (batches < lastInput)
        {
            HopBatchIntoMachine();
        }

        lastInput = batches;

        var output = data.output;
        outputVisuals?.SetQuantity(output, -1);
        if (output == lastOutput + 1)
        {
            SlideProductOut(output);
        }

        lastOutput = output;

        var capacity = Capacity;
        // The counters change with every crop handed over: written into the labels without a string.
        Span<char> chars = stackalloc char[48];
        if (inputLbl is not null)
        {
            chars.TryWrite($"{data.input}/{InputRoom}", out var length);
            inputLbl.SetText(chars[..length]);
            Shake(inputLbl, output < capacity && data.input < perBatch);
        }

        if (outputLbl is not null)
        {
            chars.TryWrite($"{output}/{capacity}", out var length);
            outputLbl.SetText(chars[..length]);
            Shake(outputLbl, output >= capacity);
        }
    }

    private void HopBatchIntoMachine()
    {
        if (inputObj is null || inputVisuals is null || machineTrans is null)
        {
            return;
        }

        var slot = inputVisuals.transform.TransformPoint(inputVisuals.GetChildPosition((int)Math.Min(lastInput, int.MaxValue), 1));
        inputObj.transform.position = slot;
        inputObj.SetActive(true);
        var target = transform.InverseTransformPoint(machineTrans.position);
        var move = TweenPosition.Begin(inputObj, MoveDuration, target);
        move.ignoreTimeScale = false;
        var batch = inputObj;
        // Stryker disable once Boolean : starting a tween again clears its callbacks, so each finish runs the callback once either way
        move.onFinished.Add(() => batch.SetActive(false), oneShot: true);

        if (inputObj.transform.childCount > 0)
        {
            var piece = inputObj.transform.GetChild(0);
            piece.localPosition = Vector3.Zero;
            var hop = TweenPosition.Begin(piece.gameObject, MoveDuration, new Vector3(0f, HopHeight, 0f));
            hop.ignoreTimeScale = false;
            hop.animationCurve = GameManager.instance?.townManager?.factoryProductCurve ?? hop.animationCurve;
        }
    }

    private void SlideProductOut(long output)
    {
        // Stryker disable once Logical,Equality : it is called for one product more than before, on a pile just grown to hold it; the machine and pile checks guard a factory model without them
        if (outputVisuals is null || machineTrans is null || output <= 0 || output > outputVisuals.transform.childCount)
        {
            return;
        }

        var index = (int)(output - 1);
        var product = outputVisuals.transform.GetChild(index);
        product.position = machineTrans.position;
        var slide = TweenPosition.Begin(product.gameObject, MoveDuration, outputVisuals.GetChildPosition(index, -1));
        slide.ignoreTimeScale = false;
    }

    /// <summary>
    /// Switches a counter's shaking on or off. On: it shakes 3 s, rests 5 s and starts again for as long as no
    /// refresh switches it off; asking again while it shakes changes nothing, while it rests it shakes at once.
    /// Off stops it, and also drops a cycle waiting out its rest, so a label that stopped being starved or full
    /// does not start shaking again. The cycle is a routine of the label, and one label runs one cycle at a time.
    /// </summary>
    public static void Shake(FactoryLabel label, bool on)
    {
        var shaker = label.shaker;
        if (shaker is null)
        {
            return;
        }

        if (!on)
        {
            shaker.Shaking = false;
            label.StopAllRoutines();
            return;
        }

        if (shaker.Shaking)
        {
            return;
        }

        label.StopAllRoutines();
        shaker.Shaking = true;
        if (label.isActiveAndEnabled)
        {
            label.StartRoutine(ShakeCycle(shaker));
        }
    }

    private static IEnumerator ShakeCycle(UIShaker shaker)
    {
        while (true)
        {
            yield return new WaitSeconds(ShakeOn);
            shaker.Shaking = false;
            yield return new WaitSeconds(ShakeRest);
            shaker.Shaking = true;
        }
    }
}
