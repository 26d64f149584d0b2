/*
 * Converts both colours to CIELAB with Lab, then works in lightness, chroma and hue to weigh the
 * three differences into one distance. DeltaE is the entry point; Lab, Hue and Radians are pure
 * helpers, so calls share no state. Alpha plays no part, and equal colours give 0.
 */
using Garrison.Engine.Rendering;

namespace Garrison.Game.Tests.Support;

/// <summary>
/// How different two colours look to a person: CIEDE2000 over CIELAB (D65). About 2 is the least difference anyone
/// sees side by side; colours that have to be told apart at a glance on a small field want well over 20.
/// </summary>
internal static class ColorDifference
{
    public static double DeltaE(Color a, Color b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        var c1 = Math.Sqrt(a1 * a1 + b1 * b1);
        var c2 = Math.Sqrt(a2 * a2 + b2 * b2);
        // The added 25^7 keeps the divisor above zero even when both colours are grey.
        var cMean7 = Math.Pow((c1 + c2) / 2, 7);
        var g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Math.Pow(25, 7))));
        var a1p = (1 + g) * a1;
        var a2p = (1 + g) * a2;
        var c1p = Math.Sqrt(a1p * a1p + b1 * b1);
        var c2p = Math.Sqrt(a2p * a2p + b2 * b2);
        var h1p = Hue(b1, a1p);
        var h2p = Hue(b2, a2p);
        var dL = l2 - l1;
        var dC = c2p - c1p;
        // A grey has no hue, so the hue difference counts as 0 when either chroma is 0.
        var dh = c1p * c2p == 0 ? 0 : h2p - h1p;
        if (dh > 180)
            dh -= 360;
        else if (dh < -180)
            dh += 360;
        // By now dh is the short way round the circle: hues 350 and 10 give -340, then 20.
        var dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Radians(dh / 2));
        var lMean = (l1 + l2) / 2;
        var cMeanP = (c1p + c2p) / 2;
        // With a grey, the sum is just the other colour's hue, as Hue(0, 0) is 0. Otherwise the
        // mean lies on the shorter arc: 350 and 10 give 0, not 180.
        var hMean = c1p * c2p == 0 ? h1p + h2p
            : Math.Abs(h1p - h2p) <= 180 ? (h1p + h2p) / 2
            : h1p + h2p < 360 ? (h1p + h2p + 360) / 2 : (h1p + h2p - 360) / 2;
        var t = 1 - 0.17 * Math.Cos(Radians(hMean - 30)) + 0.24 * Math.Cos(Radians(2 * hMean))
            + 0.32 * Math.Cos(Radians(3 * hMean + 6)) - 0.2 * Math.Cos(Radians(4 * hMean - 63));
        var dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        var cMeanP7 = Math.Pow(cMeanP, 7);
        var rC = 2 * Math.Sqrt(cMeanP7 / (cMeanP7 + Math.Pow(25, 7)));
        var sL = 1 + 0.015 * Math.Pow(lMean - 50, 2) / Math.Sqrt(20 + Math.Pow(lMean - 50, 2));
        var sC = 1 + 0.045 * cMeanP;
        var sH = 1 + 0.015 * cMeanP * t;
        var rT = -Math.Sin(Radians(2 * dTheta)) * rC;
        return Math.Sqrt(Math.Pow(dL / sL, 2) + Math.Pow(dC / sC, 2) + Math.Pow(dH / sH, 2) + rT * (dC / sC) * (dH / sH));
    }

    private static (double L, double A, double B) Lab(Color c)
    {
        static double Linear(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        static double F(double v) => v > 0.008856 ? Math.Cbrt(v) : 7.787 * v + 16.0 / 116;
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        // Dividing by the white point brings white close to 1 on each axis, so its a and b come
        // out near 0.
        var x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047;
        var y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
        var z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    private static double Hue(double b, double a)
    {
        var h = Math.Atan2(b, a) * 180 / Math.PI;
        return h < 0 ? h + 360 : h;
    }

    private static double Radians(double degrees) => degrees * Math.PI / 180;
}
