namespace Vexo;

/// <summary>Sharing to social networks; a game supplies the implementation.</summary>
public interface ISocialService
{
    /// <summary>Shares an image file.</summary>
    void ShareImage(string message, string path);

    /// <summary>Shares an image file to Facebook.</summary>
    void ShareImageFacebook(string message, string path);

    /// <summary>Shares an image file to Twitter.</summary>
    void ShareImageTwitter(string message, string path);

    /// <summary>Shares a screenshot.</summary>
    void ShareScreenShot(string message);

    /// <summary>Shares a screenshot to Facebook.</summary>
    void ShareScreenShotFacebook(string message);

    /// <summary>Shares a screenshot to Twitter.</summary>
    void ShareScreenShotTwitter(string message);

    /// <summary>Shares a link.</summary>
    void ShareSocial(string title, string content, string url);

    /// <summary>Shares a link to Facebook.</summary>
    void ShareSocialFacebook(string title, string content, string url);

    /// <summary>Shares a link to Twitter.</summary>
    void ShareSocialTwitter(string title, string content, string url);
}
