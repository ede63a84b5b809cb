namespace Spannerloft.Game.frontend;

/// <summary>The app's identity on the store, and the links and mail settings built from it.</summary>
public static class Constants
{
    public static readonly string PACKAGE_NAME = "com.velkarn.spannerloft";
    public static readonly string GAME_FULLNAME = "Spannerloft";

    /// <summary>The store's search for the publisher's games.</summary>
    public static readonly string MORE_APPS_URL = "https://apps.velkarn.example/search?q=pub%3AVelkarn";

    /// <summary>The store's page that lists the publisher's apps.</summary>
    public static readonly string DEVELOPER_PAGE_URL = "https://apps.velkarn.example/developer?id=Velkarn";

    public static readonly string PRIVACY_POLICY_URL = "https://velkarn.example/spannerloft/privacy";

    // The mail form the write-us button opens.
    public static readonly string SUPPORT_MAIL = "support@velkarn.example";
    public static readonly string MAIL_SUBJECT = "Spannerloft feedback";
    public static readonly string MAIL_BODY = "Hi Velkarn team,\n\nHere is what I think of Spannerloft:\n";

    /// <summary>The store's page of this app: the query key "id" carries the package id.</summary>
    public static string StorePage => "https://apps.velkarn.example/details?id=" + Uri.EscapeDataString(PACKAGE_NAME);
}
