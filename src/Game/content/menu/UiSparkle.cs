using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// A burst of little stars flying out from the middle of an interface element and fading: the
/// celebration when a map pin opens. The stars are made once and reused on every play.
/// </summary>
public sealed class UiSparkle : Behaviour
{
    public int count = 10;
    /// <summary>How far the stars fly, canvas units.</summary>
    public float radius = 170f;
    public float seconds = 0.7f;
    public float starSize = 34f;

    private readonly List<Image> sparks = new();

    public bool isPlaying { get; private set; }

    public void Play()
    {
        if (sparks.Count == 0) Build();
        isPlaying = true;
        for (int i = 0; i < sparks.Count; i++)
        {
            var img = sparks[i];
            var rt = img.rectTransform;
            Tweens.Kill(img.gameObject);
            img.gameObject.SetActive(true);
            rt.anchoredPosition = Vector2.Zero;
            img.color = img.color with { a = 1f };
            img.transform.localScale = Vector3.One;
            float angle = (i + Engine.Random.Range(0f, 0.6f)) / sparks.Count * MathF.Tau;
            var end = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius * Engine.Random.Range(0.7f, 1.1f);
            Tween.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, end, seconds).SetEase(Ease.OutQuad).SetTarget(img.gameObject);
            var fade = img;
            Tween.To(() => fade.color, c => fade.color = c, fade.color with { a = 0f }, seconds).SetEase(Ease.InQuad).SetTarget(img.gameObject)
                .OnComplete(() => { fade.gameObject.SetActive(false); isPlaying = false; });
        }
    }

    private void Build()
    {
        for (int i = 0; i < count; i++)
        {
            var star = UiKit.Shape("Spark", transform, Vector2.Zero, new Vector2(starSize, starSize),
                i % 2 == 0 ? UiPalette.GoldTop : Color.white, Image.Shape.Star);
            star.gameObject.SetActive(false);
            sparks.Add(star);
        }
    }
}
