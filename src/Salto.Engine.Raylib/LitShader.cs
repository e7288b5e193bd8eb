namespace Salto.Engine.Hosting;

/// <summary>
/// The renderer's shaders: the lit surface (sun with shadow map, hemisphere ambient, rim light, roughness, procedural
/// patterns, emission, fog in the sky's colour, colour grading), its instanced variant, the depth pass from the sun,
/// the sky gradient and the edge-smoothing post pass.
/// </summary>
public static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec4 shadowParams;
        uniform vec3 ambient;
        uniform vec3 groundAmbient;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragLight;
        out vec3 fragHemi;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // Where the point is seen from the sun, in the shadow map's texture space (an orthographic sun: no division),
            // pushed out along the normal by a texel and a half against acne.
            fragLight = (lightVP * vec4(fragPosition + fragNormal * shadowParams.w * 1.5, 1.0)).xyz * 0.5 + 0.5;
            // The hemisphere's ambient varies with the normal alone, slowly enough to be taken per vertex.
            fragHemi = mix(groundAmbient, ambient, fragNormal.y * 0.5 + 0.5);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The instanced variant: one draw for many objects sharing a mesh. raylib hands each instance only a matrix, so the
    /// colour rides in its bottom row (always 0, 0, 0 for a placement) and is put back to zero before use. The matrix
    /// sits at a fixed place past raylib's own attributes in every instanced shader: raylib leaves the instance
    /// attributes switched on in the mesh's vertex array, and at a place another shader uses for normals or colours
    /// they would spoil the next plain draw of that mesh. An instanced surface has no texture (only plain materials
    /// are batched), so it hands on no texture coordinates: software GL sets up every value handed on, per triangle.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        uniform vec4 shadowParams;
        uniform vec3 ambient;
        uniform vec3 groundAmbient;
        out vec3 fragPosition;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragLight;
        out vec3 fragHemi;
        void main()
        {
            mat4 model = instanceTransform;
            vec4 tint = vec4(model[0][3], model[1][3], model[2][3], 1.0);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            fragPosition = vec3(model * vec4(vertexPosition, 1.0));
            fragColor = vertexColor * tint;
            // Exact for rotation times scale (no shear), and far cheaper per vertex than an inverse.
            vec3 scale2 = vec3(dot(model[0].xyz, model[0].xyz), dot(model[1].xyz, model[1].xyz), dot(model[2].xyz, model[2].xyz));
            fragNormal = normalize(mat3(model) * (vertexNormal / scale2));
            fragLight = (lightVP * vec4(fragPosition + fragNormal * shadowParams.w * 1.5, 1.0)).xyz * 0.5 + 0.5;
            fragHemi = mix(groundAmbient, ambient, fragNormal.y * 0.5 + 0.5);
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The sky's gradient, shared by the sky pass and the fog (which takes the sky's colour behind a surface).</summary>
    private const string SkyFunction = """
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        vec3 skyColour(vec3 dir)
        {
            float up = sqrt(clamp(dir.y, 0.0, 1.0));
            float down = sqrt(clamp(-dir.y * 3.0, 0.0, 1.0));
            return mix(mix(skyHorizon, skyTop, up), skyGround, down);
        }
        """;

    /// <summary>Tint, then contrast and saturation around middle grey.</summary>
    private const string GradeFunction = """
        uniform vec3 gradeTint;
        uniform vec2 gradeParams;
        vec3 grade(vec3 c)
        {
            c *= gradeTint;
            c = (c - 0.5) * gradeParams.x + 0.5;
            float l = dot(c, vec3(0.299, 0.587, 0.114));
            return clamp(mix(vec3(l), c, gradeParams.y), 0.0, 1.0);
        }
        """;

    /// <summary>
    /// The lit surface for one pattern (0 none, then <c>SurfacePattern</c>'s order) with or without the shadow map.
    /// Software GL runs both sides of a branch for every pixel, so each combination is a program of its own rather
    /// than a switch on a uniform.
    /// </summary>
    /// <param name="compare">The shadow map's texture compares depths itself (<see cref="ShadowCompare"/>).</param>
    /// <param name="instanced">For <see cref="InstancedVertex"/>: no texture is read.</param>
    public static string FragmentFor(int pattern, bool shadows, bool compare = false, bool instanced = false) =>
        "#version 330\n#define PATTERN " + pattern.ToString(System.Globalization.CultureInfo.InvariantCulture) +
        "\n#define SHADOWS " + (shadows ? "1" : "0") + "\n#define COMPARE " + (compare ? "1" : "0") +
        "\n#define TEXTURED " + (instanced ? "0" : "1") + "\n" + FragmentBody;

    /// <summary>The plain surface with shadows (what most objects draw with).</summary>
    public static string Fragment => FragmentFor(0, true);

    private const string FragmentBody = """
        in vec3 fragPosition;
        #if TEXTURED
        in vec2 fragTexCoord;
        #endif
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragLight;
        in vec3 fragHemi;
        uniform sampler2D texture0;
        #if SHADOWS && COMPARE
        uniform sampler2DShadow texture1;
        #else
        uniform sampler2D texture1;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        uniform float flipV;
        uniform vec4 shadowParams;
        uniform float shadowDepthPerMetre;
        uniform vec4 surface;
        uniform vec4 patternColor;
        uniform float rimStrength;
        out vec4 finalColor;
        """ + SkyFunction + GradeFunction + """

        #if PATTERN > 0
        // A hash without sine (a long polynomial on software GL).
        float hash(vec2 p)
        {
            vec3 p3 = fract(vec3(p.xyx) * 0.1031);
            p3 += dot(p3, p3.yzx + 33.33);
            return fract((p3.x + p3.y) * p3.z);
        }
        // 1 where the pattern's second colour shows, 0 on the base colour; faded to its average where cells get
        // smaller than a pixel, so distant floors do not shimmer.
        float patternAt(vec2 p, float s)
        {
            vec2 q = p / s;
            vec2 w = fwidth(q);
            float blur = clamp(max(w.x, w.y) * 1.5 - 0.25, 0.0, 1.0);
        #if PATTERN == 1
            float v = smoothstep(0.25 - w.x, 0.25 + w.x, abs(fract(q.x) - 0.5));
            float avg = 0.5;
        #elif PATTERN == 2
            vec2 c = smoothstep(0.5 - w, 0.5 + w, fract(q));
            float v = abs(c.x - c.y);
            float avg = 0.5;
        #elif PATTERN == 3
            // Boards a cell wide and four long, staggered, with dark seams and a little grain between boards.
            float row = floor(q.y);
            float along = q.x * 0.25 + hash(vec2(row, 3.0));
            float seam = min(fract(q.y), 1.0 - fract(q.y)) / max(w.y, 1e-4);
            float joint = min(fract(along), 1.0 - fract(along)) / max(w.x * 0.25, 1e-4);
            float v = max(1.0 - clamp(min(seam, joint) - 0.5, 0.0, 1.0), hash(vec2(row, floor(along))) * 0.35);
            float avg = 0.2;
        #elif PATTERN == 4
            vec2 g = min(fract(q), 1.0 - fract(q));
            vec2 e = 1.0 - smoothstep(vec2(0.03) - w, vec2(0.03) + w, g);
            float v = max(e.x, e.y);
            float avg = 0.12;
        #elif PATTERN == 5
            vec2 i = floor(q * 4.0), f = fract(q * 4.0);
            f = f * f * (3.0 - 2.0 * f);
            float v = mix(mix(hash(i), hash(i + vec2(1, 0)), f.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), f.x), f.y);
            float avg = 0.5;
        #else
            float v = 1.0 - smoothstep(0.28 - w.x, 0.28 + w.x, length(fract(q) - 0.5));
            float avg = 0.25;
        #endif
            return mix(v, avg, blur);
        }
        #endif

        #if SHADOWS
        // Four taps of the shadow map around the point (percentage-closer filtering) for a soft edge, fading out
        // toward the border of the square the shadows are cast in.
        float shadowAt(float ndl)
        {
            vec3 c = fragLight;
            // Half a texel's depth in metres, more on surfaces turned away from the sun.
            float bias = shadowParams.w * (0.5 + 2.0 * (1.0 - clamp(ndl, 0.0, 1.0))) * shadowDepthPerMetre;
            float t = shadowParams.z;
            float z = c.z - bias;
        #if COMPARE
            // Each read compares four texels and filters the answers: two reads give a soft edge.
            float lit = 2.0 * (texture(texture1, vec3(c.xy + vec2(-0.75, -0.4) * t, z)) + texture(texture1, vec3(c.xy + vec2(0.75, 0.4) * t, z)));
        #else
            float lit = step(z, texture(texture1, c.xy + vec2(-0.7, -1.4) * t).r)
                      + step(z, texture(texture1, c.xy + vec2(1.4, -0.7) * t).r)
                      + step(z, texture(texture1, c.xy + vec2(0.7, 1.4) * t).r)
                      + step(z, texture(texture1, c.xy + vec2(-1.4, 0.7) * t).r);
        #endif
            vec2 edge = min(c.xy, 1.0 - c.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0) * step(c.z, 0.999);
            return 1.0 - fade * shadowParams.y * (1.0 - lit * 0.25);
        }
        #endif

        void main()
        {
        #if TEXTURED
            // Render textures are stored bottom-up; flipV turns them the right way on a surface.
            vec2 uv = vec2(fragTexCoord.x, mix(fragTexCoord.y, 1.0 - fragTexCoord.y, flipV));
            vec4 albedo = texture(texture0, uv) * colDiffuse * fragColor;
        #else
            vec4 albedo = colDiffuse * fragColor;
        #endif
            vec3 n = normalize(fragNormal);
        #if PATTERN > 0
            vec3 a = abs(n);
            vec2 pp = a.y >= a.x && a.y >= a.z ? fragPosition.xz : (a.x >= a.z ? fragPosition.zy : fragPosition.xy);
            albedo.rgb = mix(albedo.rgb, patternColor.rgb, patternAt(pp, surface.y) * patternColor.a);
        #endif
            vec3 toLight = -lightDir;
            float ndl = dot(n, toLight);
            float diffuse = max(ndl, 0.0);
        #if SHADOWS
            diffuse *= shadowAt(ndl);
        #endif
            vec3 hemi = fragHemi;
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 viewDir = toEye / max(dist, 1e-4);
            float rough = surface.z;
            float shine = max(dot(reflect(-toLight, n), viewDir), 0.0);
            float s2 = shine * shine, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8;
            float highlight = mix(s16 * s16, s4, rough) * (1.0 - rough) * 0.6;
            // Far off, what shows behind a surface is the sky near the horizon: the fog and the rim take that colour.
            vec3 sky = skyHorizon;
            float facing = 1.0 - max(dot(n, viewDir), 0.0);
            float rim = facing * facing * facing * rimStrength * (1.0 - abs(n.y) * 0.8);
            vec3 lit = albedo.rgb * (hemi + lightColor * diffuse) + lightColor * (highlight * diffuse) + sky * rim + emission;
            float fog = fogParams.z * clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            vec3 fogTo = mix(fogColor, sky, fogParams.w);
            finalColor = vec4(grade(mix(lit, fogTo, fog)), albedo.a);
        }
        """;

    /// <summary>The depth pass from the sun: instanced placements, nothing but depth written.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            mat4 model = instanceTransform;
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>A full-screen pass: every pixel's view ray through the inverse of the camera's view and projection.</summary>
    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The sky for what it shows besides its gradient: 0 nothing, 1 the sun, 2 the moon; with or without stars.</summary>
    public static string SkyFragmentFor(int body, bool stars) =>
        "#version 330\n#define BODY " + body.ToString(System.Globalization.CultureInfo.InvariantCulture) +
        "\n#define STARS " + (stars ? "1" : "0") + "\n" + SkyBody;

    private const string SkyBody = """
        in vec2 fragTexCoord;
        // The view rays through the picture's corners (bottom left, bottom right, top left, top right).
        uniform vec3 ray00;
        uniform vec3 ray10;
        uniform vec3 ray01;
        uniform vec3 ray11;
        uniform vec2 resolution;
        uniform vec3 sunDir;
        uniform vec3 sunColour;
        out vec4 finalColor;
        """ + SkyFunction + GradeFunction + """

        float hash3(vec3 p) { return fract(sin(dot(p, vec3(127.1, 311.7, 74.7))) * 43758.5453); }
        void main()
        {
            vec2 t = gl_FragCoord.xy / resolution;
            vec3 dir = normalize(mix(mix(ray00, ray10, t.x), mix(ray01, ray11, t.x), t.y));
            vec3 c = skyColour(dir);
        #if STARS
            vec3 p = dir * 160.0;
            vec3 cell = floor(p);
            float h = hash3(cell);
            vec3 centre = cell + 0.5 + (vec3(hash3(cell + 1.7), hash3(cell + 4.1), hash3(cell + 9.3)) - 0.5) * 0.5;
            float s = (1.0 - smoothstep(0.05, 0.22, length(p - centre))) * clamp((h - 0.985) / 0.015, 0.0, 1.0);
            c += vec3(s) * clamp(dir.y * 40.0, 0.0, 1.0);
        #endif
        #if BODY == 1
            float d = dot(dir, sunDir);
            float disc = smoothstep(0.9993, 0.9996, d);
            float d2 = max(d, 0.0) * max(d, 0.0);
            float d8 = d2 * d2 * d2 * d2;
            float d64 = d8 * d8 * d8 * d8 * d8 * d8 * d8 * d8;
            c = mix(c + sunColour * (d64 * d64 * 0.5 + d8 * 0.1), sunColour * 1.1 + 0.15, disc);
        #elif BODY == 2
            float d = dot(dir, sunDir);
            float disc = smoothstep(0.9990, 0.9994, d);
            // A shadowed bite off one side makes it a moon rather than a second sun.
            vec3 side = normalize(cross(sunDir, vec3(0.0, 1.0, 0.0)) + vec3(0.0, 0.0001, 0.0));
            float bite = smoothstep(0.9990, 0.9994, dot(dir, normalize(sunDir + side * 0.022)));
            float d2 = max(d, 0.0) * max(d, 0.0);
            float d8 = d2 * d2 * d2 * d2;
            float d64 = d8 * d8 * d8 * d8 * d8 * d8 * d8 * d8;
            vec3 moon = vec3(0.93, 0.94, 0.98) * mix(1.0, 0.35, bite);
            c = mix(c + vec3(0.7, 0.75, 0.9) * (d64 * 0.25), moon, disc);
        #endif
            finalColor = vec4(grade(c), 1.0);
        }
        """;

    /// <summary>
    /// Edge smoothing after the picture is drawn, where the window's multisampling does nothing (software GL): the
    /// well-known fast approximate method, four diagonal neighbours and two samples along the edge found. The neighbours
    /// are read texel by texel rather than filtered between four: software GL pays for every texel a filtered read takes.
    /// </summary>
    /// <summary>
    /// The edge-smoothing pass over the scene's picture. Upscaled (a picture smaller than the window), it finds the
    /// edges at the picture's own texels and takes flat areas through the bilinear filter, so the same pass also
    /// stretches the picture to the window.
    /// </summary>
    public static string FxaaFragment(bool upscale) => FxaaSource.Replace("UPSCALE_VALUE", upscale ? "1" : "0");

    private const string FxaaSource = """
        #version 330
        #define UPSCALE UPSCALE_VALUE
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        out vec4 finalColor;
        void main()
        {
            vec2 px = 1.0 / resolution;
            vec2 uv = fragTexCoord;
            // The diagonal neighbours, in the same texture directions as the samples along the edge below.
            ivec2 at = ivec2(uv * resolution);
            vec3 rgbNW = texelFetch(texture0, at + ivec2(-1, -1), 0).rgb;
            vec3 rgbNE = texelFetch(texture0, at + ivec2(1, -1), 0).rgb;
            vec3 rgbSW = texelFetch(texture0, at + ivec2(-1, 1), 0).rgb;
            vec3 rgbSE = texelFetch(texture0, at + ivec2(1, 1), 0).rgb;
            vec3 rgbM = texelFetch(texture0, at, 0).rgb;
            vec3 luma = vec3(0.299, 0.587, 0.114);
            float lNW = dot(rgbNW, luma), lNE = dot(rgbNE, luma), lSW = dot(rgbSW, luma), lSE = dot(rgbSE, luma);
            float lM = dot(rgbM, luma);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * (0.25 / 8.0), 1.0 / 128.0);
            float rcpMin = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * rcpMin, vec2(-6.0), vec2(6.0)) * px;
            // Two samples along the edge found, a third of the span apart; flat areas keep their own colour.
            vec3 smoothed = 0.5 * (texture(texture0, uv - dir * 0.25).rgb + texture(texture0, uv + dir * 0.25).rgb);
            float edge = step(max(0.03, lMax * 0.08), lMax - lMin);
        #if UPSCALE
            vec3 base = texture(texture0, uv).rgb;
        #else
            vec3 base = rgbM;
        #endif
            finalColor = vec4(mix(base, smoothed, edge), 1.0);
        }
        """;
}
