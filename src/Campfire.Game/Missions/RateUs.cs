using Campfire.Engine;

namespace Campfire.Game;

/// <summary>
/// The rate-us panel. A tapped star lights the stars up to it; a rating of 1 to 3 offers a thanks
/// button, 4 or more a button to the game's store page, which opens only while the device is
/// online. The rating is kept under "Rating" and shown again the next time the panel starts.
/// </summary>
public class RateUs : Component
{
    public const string RatingKey = "Rating";

    /// <summary>From this rating on the panel offers the store page instead of a thank-you.</summary>
    public const int VisitFrom = 4;

    /// <summary>A stand-in store page; each build sets its own on the panel.</summary>
    public const string PlaceholderStoreLink = "https://example.com/campfire/store";

    /// <summary>The star objects, first star first; each carries an image.</summary>
    public List<GameObject> stars = new();
    public GameObject? ThanksBtn;
    public GameObject? VisitBtn;
    public int rating;
    public Sprite? ActiveSprite;
    public Sprite? DullSprite;

    /// <summary>A pointing hand shown until a rating is given.</summary>
    public GameObject? animatedHand;

    /// <summary>The store page the visit button opens.</summary>
    public string RateUsLink = PlaceholderStoreLink;

    protected override void Start()
    {
        rating = Prefs.GetInt(RatingKey, 0);
        GiveRating(rating);
    }

    /// <summary>A star tapped: <paramref name="rating"/> is its position, 1 for the first.</summary>
    public void GiveRating(int rating)
    {
        if (rating >= 1)
        {
            for (int i = 1; i <= stars.Count; i++)
            {
                var star = stars[i - 1];
                var image = star.Alive() ? star.GetComponent<Image>() : null;
                if (!image.Alive()) continue;
                image.sprite = i <= rating ? ActiveSprite : DullSprite;
            }
            bool visit = rating >= VisitFrom;
            if (VisitBtn.Alive()) VisitBtn.SetActive(visit);
            if (ThanksBtn.Alive()) ThanksBtn.SetActive(!visit);
            if (animatedHand.Alive()) animatedHand.SetActive(false);
        }
        this.rating = rating;
        Prefs.SetInt(RatingKey, rating);
    }

    /// <summary>Opens the store page and closes the panel; offline nothing happens.</summary>
    public void Visit()
    {
        if (Application.internetReachability == NetworkReachability.NotReachable) return;
        // A page that could not be opened leaves the panel up, and the message popup says so.
        if (!Runtime.Current.Device.OpenURL(RateUsLink))
        {
            if (ObjectiveManager.instance.Alive()) ObjectiveManager.instance.ShowMessage(LinkNotice.For(RateUsLink));
            return;
        }
        gameObject.SetActive(false);
    }
}
