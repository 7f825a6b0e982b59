/*
 * Serves the sign-in, the dashboard page and the CSV downloads over HTTP. AddServices registers
 * the accounts, the throttle, cookie sessions and anti-forgery, and must run before the app is
 * built; Map then puts the response headers and authentication ahead of the routes. A visitor
 * without a session is redirected to the sign-in form, whose POST checks the form token, then the
 * lock, then the password, and issues the session cookie. Page and downloads read the stored
 * figures afresh through Read, and texts go out through Send.
 */
using System;
using System.Security.Claims;
using System.Text;
using System.Text.Encodings.Web;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.DataProtection.KeyManagement;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Vexo.Server.Storage;

namespace Vexo.Server.Dashboard;

/// <summary>The studio's dashboard: GET / behind a sign-in (accounts from "--accounts FILE"), cookie sessions,
/// a lock-out after repeated failures, an anti-forgery token on every form, and each table as CSV.</summary>
public static class DashboardEndpoints
{
    public const string LOGIN_PATH = "/login";
    /// <summary>
    /// DashboardPage writes this path out in its sign-out form, so both must change together.
    /// </summary>
    public const string LOGOUT_PATH = "/logout";
    public const string SESSION_COOKIE = "vexo_session";
    public const string FORM_COOKIE = "vexo_form";
    public const string FORM_FIELD = "form_token";

    private const string HTML = "text/html; charset=utf-8";

    /// <summary>Adds sign-in, sessions and anti-forgery, with their keys kept in the store.</summary>
    public static void AddServices(IServiceCollection services, StudioAccounts accounts)
    {
        services.AddSingleton(accounts);
        services.AddSingleton<LoginThrottle>();
        services.AddDataProtection().SetApplicationName("Vexo.Server");
        // Registered as a factory because the key repository needs the event store, which can only
        // be resolved once the container exists.
        services.AddSingleton<IConfigureOptions<KeyManagementOptions>>(provider =>
            new ConfigureOptions<KeyManagementOptions>(options => options.XmlRepository = new StoreKeyRepository(provider.GetRequiredService<IEventStore>())));
        services.AddAuthentication(CookieAuthenticationDefaults.AuthenticationScheme).AddCookie(options =>
        {
            options.LoginPath = LOGIN_PATH;
            options.LogoutPath = LOGOUT_PATH;
            options.AccessDeniedPath = LOGIN_PATH;
            // Always to the plain sign-in page: no return address to point elsewhere.
            options.Events.OnRedirectToLogin = context =>
            {
                context.Response.Redirect(LOGIN_PATH);
                return Task.CompletedTask;
            };
            options.Events.OnRedirectToAccessDenied = options.Events.OnRedirectToLogin;
            options.Cookie.Name = SESSION_COOKIE;
            options.Cookie.HttpOnly = true;
            options.Cookie.SameSite = SameSiteMode.Strict;
            options.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
            options.ExpireTimeSpan = TimeSpan.FromHours(8);
            // A request in the second half of the eight hours renews the cookie: one made after
            // five hours extends the session to thirteen, one after three hours leaves its end
            // unchanged.
            options.SlidingExpiration = true;
        });
        services.AddAuthorization();
        services.AddAntiforgery(options =>
        {
            options.Cookie.Name = FORM_COOKIE;
            options.Cookie.HttpOnly = true;
            options.Cookie.SameSite = SameSiteMode.Strict;
            options.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
            options.FormFieldName = FORM_FIELD;
            options.HeaderName = null;
        });
    }

    public static void Map(WebApplication app)
    {
        // Added ahead of authentication, so the headers are already set when a request is answered
        // with a redirect to the sign-in page.
        app.Use(async (context, next) =>
        {
            // Pages of this service are never framed, cached or allowed to run scripts.
            IHeaderDictionary headers = context.Response.Headers;
            headers.XContentTypeOptions = "nosniff";
            headers.XFrameOptions = "DENY";
            headers["Referrer-Policy"] = "no-referrer";
            // Inline styles are allowed because PageLayout puts its sheet in the page itself.
            // Scripts, fonts and linked sheets fall under default-src 'none', so adding one to a
            // page has no effect until this policy names it.
            headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; img-src 'self' data:; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";
            await next(context);
        });
        app.UseAuthentication();
        app.UseAuthorization();
        // Only the page and the downloads demand a session. The sign-in routes must stay open, or
        // the redirect to them would loop.
        app.MapMethods("/", StudioServer.GetAndHead, (RequestDelegate)Dashboard).RequireAuthorization();
        app.MapMethods("/export/{file}", StudioServer.GetAndHead, (RequestDelegate)Export).RequireAuthorization();
        app.MapMethods(LOGIN_PATH, StudioServer.GetAndHead, (RequestDelegate)LoginForm);
        app.MapPost(LOGIN_PATH, context => RefusingBadBodies(context, Login));
        app.MapPost(LOGOUT_PATH, context => RefusingBadBodies(context, Logout));
    }

    // A form over the body limit (or cut off by a slow client) is the client's fault: its status, not a server error.
    private static async Task RefusingBadBodies(HttpContext context, RequestDelegate handler)
    {
        // The form is read inside the handler, and a refused body may surface as
        // BadHttpRequestException itself or as the inner exception of another one, so the filter
        // looks at both. Once the response has started its status can't change, and the exception
        // passes on.
        try
        {
            await handler(context);
        }
        catch (Exception ex) when (!context.Response.HasStarted && (ex as BadHttpRequestException ?? ex.InnerException as BadHttpRequestException) is { } bad)
        {
            await Send(context, bad.StatusCode, "text/plain; charset=utf-8", "the form was refused: " + bad.Message);
        }
    }

    private static DashboardData Read(HttpContext context)
    {
        TimeProvider clock = context.RequestServices.GetRequiredService<TimeProvider>();
        // Whole UTC days since the Unix epoch, the same numbering DashboardTables.Day turns back
        // into a date. Both operands are midnights, so the cast cuts nothing off.
        int today = (int)(clock.GetUtcNow().UtcDateTime.Date - DateTime.UnixEpoch).TotalDays;
        return context.RequestServices.GetRequiredService<IEventStore>().ReadDashboard(today);
    }

    private static async Task Dashboard(HttpContext context)
    {
        DashboardData data = Read(context);
        // This also sets the anti-forgery cookie, a response header, so it has to happen before
        // Send starts the body.
        AntiforgeryTokenSet tokens = context.RequestServices.GetRequiredService<IAntiforgery>().GetAndStoreTokens(context);
        string page = DashboardPage.Render(data, context.User.Identity?.Name ?? "", PageLayout.TokenField(FORM_FIELD, tokens.RequestToken!));
        await Send(context, StatusCodes.Status200OK, HTML, page);
    }

    private static async Task Export(HttpContext context)
    {
        string file = context.Request.RouteValues["file"] as string ?? "";
        // The suffix and the id match by exact case. A name without ".csv" is refused without
        // reading the store, while "installs.csv" is cut to "installs" and looked up. An unknown
        // id gives null and so a 404.
        DashboardTable? table = file.EndsWith(".csv", StringComparison.Ordinal) ? DashboardTables.ById(file[..^4], Read(context)) : null;
        if (table is null)
        {
            await Send(context, StatusCodes.Status404NotFound, "text/plain; charset=utf-8", "no such table");
            return;
        }
        context.Response.Headers.ContentDisposition = $"attachment; filename=\"dropstack-{table.Id}.csv\"";
        await Send(context, StatusCodes.Status200OK, "text/csv; charset=utf-8", DashboardTables.ToCsv(table));
    }

    private static async Task LoginForm(HttpContext context)
    {
        if (context.User.Identity?.IsAuthenticated == true)
        {
            context.Response.Redirect("/");
            return;
        }
        await SendLogin(context, StatusCodes.Status200OK, "");
    }

    private static async Task Login(HttpContext context)
    {
        IServiceProvider services = context.RequestServices;
        // Checked before the name and password are looked at, so an expired form never counts as a
        // failed sign-in. The answer carries a fresh token, and the visitor can simply try again.
        if (!await services.GetRequiredService<IAntiforgery>().IsRequestValidAsync(context))
        {
            await SendLogin(context, StatusCodes.Status400BadRequest, "The form had expired; please sign in again.");
            return;
        }
        IFormCollection form = await context.Request.ReadFormAsync();
        string name = form["name"].ToString().Trim(), password = form["password"].ToString();
        StudioAccounts accounts = services.GetRequiredService<StudioAccounts>();
        LoginThrottle throttle = services.GetRequiredService<LoginThrottle>();
        DateTimeOffset now = services.GetRequiredService<TimeProvider>().GetUtcNow();
        ILogger log = services.GetRequiredService<ILoggerFactory>().CreateLogger("Vexo.Server.Dashboard");
        // Only names of existing accounts reach the throttle's failure count, so made-up names add
        // no entries to its table.
        bool known = StudioAccounts.IsValidName(name) && accounts.Has(name);
        // Comes before the password check: during a lock even the right password is refused, and
        // further attempts neither count nor prolong it. Minutes are rounded up, so 14 minutes 10
        // seconds reads as 15.
        if (known && throttle.IsLocked(name, now, out int minutes))
        {
            await SendLogin(context, StatusCodes.Status429TooManyRequests, $"Too many failed sign-ins: this account is locked for {minutes} more minute{(minutes == 1 ? "" : "s")}.");
            return;
        }
        if (!accounts.Verify(name, password))
        {
            // Fail returns true only for the attempt that sets the lock, so each lock is logged
            // once. That fifth failure still gets the 401 below; the sixth attempt meets the 429
            // above.
            if (known && throttle.Fail(name, now)) log.LogWarning("account {Name} locked for {Minutes} minutes after {Failures} failed sign-ins", name, LoginThrottle.LOCK_MINUTES, LoginThrottle.MAX_FAILURES);
            await SendLogin(context, StatusCodes.Status401Unauthorized, "Wrong name or password.");
            return;
        }
        throttle.Succeed(name);
        // Naming an authentication type is what makes the identity count as authenticated; without
        // it the protected routes would turn the user away.
        ClaimsPrincipal user = new(new ClaimsIdentity([new Claim(ClaimTypes.Name, name)], CookieAuthenticationDefaults.AuthenticationScheme));
        await context.SignInAsync(CookieAuthenticationDefaults.AuthenticationScheme, user);
        // 303 makes the browser fetch the next page with GET, so reloading it doesn't post the
        // password again.
        context.Response.StatusCode = StatusCodes.Status303SeeOther;
        context.Response.Headers.Location = "/";
    }

    private static async Task Logout(HttpContext context)
    {
        if (!await context.RequestServices.GetRequiredService<IAntiforgery>().IsRequestValidAsync(context))
        {
            await Send(context, StatusCodes.Status400BadRequest, "text/plain; charset=utf-8", "the form had expired; reload the page");
            return;
        }
        await context.SignOutAsync(CookieAuthenticationDefaults.AuthenticationScheme);
        context.Response.StatusCode = StatusCodes.Status303SeeOther;
        context.Response.Headers.Location = LOGIN_PATH;
    }

    private static async Task SendLogin(HttpContext context, int status, string error)
    {
        AntiforgeryTokenSet tokens = context.RequestServices.GetRequiredService<IAntiforgery>().GetAndStoreTokens(context);
        HtmlEncoder html = HtmlEncoder.Default;
        StringBuilder body = new();
        body.Append("<form class=\"login\" method=\"post\" action=\"").Append(LOGIN_PATH).Append("\"><h1>DropStack studio</h1>");
        if (error.Length > 0) body.Append("<p class=\"error\" id=\"login-error\">").Append(html.Encode(error)).Append("</p>");
        body.Append("<label for=\"name\">Name</label><input id=\"name\" name=\"name\" autocomplete=\"username\" required>");
        body.Append("<label for=\"password\">Password</label><input id=\"password\" name=\"password\" type=\"password\" autocomplete=\"current-password\" required>");
        body.Append(PageLayout.TokenField(FORM_FIELD, tokens.RequestToken!)).Append("<button type=\"submit\">Sign in</button></form>");
        await Send(context, status, HTML, PageLayout.Page("Sign in: DropStack studio", body.ToString()));
    }

    private static async Task Send(HttpContext context, int status, string type, string text)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = type;
        context.Response.Headers.CacheControl = "no-store";
        // HEAD gets the same status and headers as GET, but no body may follow.
        if (HttpMethods.IsHead(context.Request.Method)) return;
        await context.Response.WriteAsync(text, Encoding.UTF8);
    }
}
