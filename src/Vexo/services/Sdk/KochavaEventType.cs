namespace Vexo;

/// <summary>The kinds of event the attribution service knows; <see cref="Achievement"/> is the first.</summary>
public enum KochavaEventType
{
    /// <summary>A goal reached; the framework sends it for a watched rewarded video.</summary>
    Achievement = 0,

    /// <summary>An item put in the cart.</summary>
    AddToCart = 1,

    /// <summary>An item put on the wish list.</summary>
    AddToWishList = 2,

    /// <summary>A checkout begun.</summary>
    CheckoutStart = 3,

    /// <summary>A level completed.</summary>
    LevelComplete = 4,

    /// <summary>A purchase, with a name and a price.</summary>
    Purchase = 5,

    /// <summary>A rating given.</summary>
    Rating = 6,

    /// <summary>A registration completed.</summary>
    RegistrationComplete = 7,

    /// <summary>A search made.</summary>
    Search = 8,

    /// <summary>The tutorial completed.</summary>
    TutorialComplete = 9,

    /// <summary>A page or item viewed.</summary>
    View = 10,

    /// <summary>An advert watched; the framework sends it for a shown interstitial.</summary>
    AdView = 11,
}
