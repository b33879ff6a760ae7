namespace CrookedBay.Desktop.Rendering;

/// <summary>
/// The GLSL 330 programs of the renderer. Positions reach them in the game's own left-handed world
/// space: the mirror into OpenGL's right-handed space lives only in the view matrix, so lighting
/// and fog read world directions as the game states them.
/// </summary>
internal static class ShaderSources
{
    // Faces are shaded flat from their own geometry (the low-poly look), so the GPU copies carry
    // no normals and can share corner vertices between faces: a box is 8 vertices, not 24. The
    // software rasteriser of build machines shades vertices on one thread, so this matters there.
    private const string SceneVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        uniform float instanceTint;
        #else
        uniform mat4 matModel;
        #endif
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec3 fragWorldPos;
        out vec2 fragUv;
        out vec4 fragColor;
        void main()
        {
        #ifdef INSTANCED
            // A tinted batch carries each instance's colour in the matrix's bottom row (0, 0, 0 for a placed mesh).
            mat4 placed = instanceTransform;
            vec3 tint = vec3(placed[0][3], placed[1][3], placed[2][3]);
            placed[0][3] = 0.0;
            placed[1][3] = 0.0;
            placed[2][3] = 0.0;
            vec4 world = placed * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
            fragColor = instanceTint > 0.5 ? vertexColor * vec4(tint, 1.0) : vertexColor;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragColor = vertexColor;
        #endif
            fragWorldPos = world.xyz;
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
        }
        """;

    public const string SceneVertex = "#version 330\n" + SceneVertexBody;

    public const string SceneVertexInstanced = "#version 330\n#define INSTANCED\n" + SceneVertexBody;

    public const string SceneFragment = """
        #version 330
        in vec3 fragWorldPos;
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float textured;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform float lit;
        uniform float transparent;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 cameraPos;
        uniform vec3 fogParams;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = baseColor * fragColor;
            if (textured > 0.5) albedo *= texture(texture0, fragUv);
            // The face's own normal from how the position changes across the screen. The world is
            // left-handed, so up-screen × right-screen points out of the face toward the camera;
            // that also makes back faces of double-sided materials face the camera.
            vec3 n = normalize(cross(dFdy(fragWorldPos), dFdx(fragWorldPos)));
            // Sky light from above, less from below: faces of a flat-shaded box differ even in shade.
            vec3 skyLight = ambient * (0.8 + 0.2 * n.y);
            float diffuse = max(dot(n, -sunDirection), 0.0);
            vec3 light = mix(vec3(1.0), skyLight + sunColor * diffuse, lit);
            vec3 color = albedo.rgb * light + emission;
            float dist = length(fragWorldPos - cameraPos);
            float fog = fogParams.z * clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), mix(1.0, albedo.a, transparent));
        }
        """;

    /// <summary>The plain 2D vertex stage raylib's batch feeds (position, uv, colour).</summary>
    public const string BatchVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec2 fragLocal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            // The UI packs its rect coordinates as (x, y, 1); raylib hands normals over normalised.
            fragLocal = vertexNormal.z > 0.0 ? vertexNormal.xy / vertexNormal.z : vertexNormal.xy;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The sky's quad, pushed onto the far plane so the depth test passes only where the scene drew nothing.</summary>
    // The view ray is found at the corners and interpolated: across the near plane and across the far
    // plane the perspective divisor is the same everywhere, so the ray is exact at every pixel, and
    // each sky pixel is left only a normalisation and one curve (the sky fills half the screen at
    // street level, and a software rasteriser pays for every instruction of it).
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 invViewProj;
        out vec3 rayDir;
        void main()
        {
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            vec2 ndc = p.xy / p.w;
            vec4 nearPoint = invViewProj * vec4(ndc, -1.0, 1.0);
            vec4 farPoint = invViewProj * vec4(ndc, 1.0, 1.0);
            rayDir = farPoint.xyz / farPoint.w - nearPoint.xyz / nearPoint.w;
            gl_Position = vec4(p.xy, p.w, p.w);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 rayDir;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        out vec4 finalColor;
        void main()
        {
            float y = rayDir.y * inversesqrt(dot(rayDir, rayDir));
            vec3 color = y >= 0.0
                ? mix(skyHorizon, skyTop, pow(y, 0.55))
                : mix(skyHorizon, skyGround, pow(-y, 0.35));
            finalColor = vec4(color, 1.0);
        }
        """;

    public const string ParticleFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 cameraPos;
        uniform vec3 fogParams;
        uniform vec3 fogColor;
        uniform float additive;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            float dist = length(fragPosition - cameraPos);
            float fog = fogParams.z * clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            // Added light fades to nothing in fog; covering particles fade to the fog colour.
            c.rgb = mix(c.rgb, fogColor, fog * (1.0 - additive));
            c.a *= 1.0 - fog * additive;
            finalColor = c;
        }
        """;

    /// <summary>
    /// UI images: texture and tint, plus procedural rounded corners (anti-aliased by distance) and
    /// the fill shapes, all evaluated in the rect's own 0..1 frame (bottom-left origin).
    /// </summary>
    public const string UIFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec2 fragLocal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 rectSize;
        uniform float radius;
        uniform int fillMethod;
        uniform int fillOrigin;
        uniform float fillAmount;
        uniform int fillClockwise;
        out vec4 finalColor;
        const float PI = 3.14159265;

        float roundedBox(vec2 p, vec2 halfSize, float r)
        {
            vec2 q = abs(p) - halfSize + vec2(r);
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        // Angle 0..1 swept from a start direction, clockwise or not.
        float sweep(vec2 d, float startAngle, float range, bool clockwise)
        {
            float a = atan(d.y, d.x);
            float rel = clockwise ? startAngle - a : a - startAngle;
            rel = mod(rel + 4.0 * PI, 2.0 * PI);
            return rel / range;
        }

        bool filled(vec2 uv)
        {
            if (fillMethod < 0 || fillAmount >= 1.0) return true;
            if (fillAmount <= 0.0) return false;
            bool cw = fillClockwise != 0;
            if (fillMethod == 0) return fillOrigin == 0 ? uv.x <= fillAmount : uv.x >= 1.0 - fillAmount;
            if (fillMethod == 1) return fillOrigin == 0 ? uv.y <= fillAmount : uv.y >= 1.0 - fillAmount;
            if (fillMethod == 2)
            {
                // Radial 90: about a corner (0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right).
                vec2 corner = fillOrigin == 0 ? vec2(0.0, 0.0) : fillOrigin == 1 ? vec2(0.0, 1.0) : fillOrigin == 2 ? vec2(1.0, 1.0) : vec2(1.0, 0.0);
                vec2 d = (uv - corner) * rectSize;
                float start = cw
                    ? (fillOrigin == 0 ? PI * 0.5 : fillOrigin == 1 ? 0.0 : fillOrigin == 2 ? -PI * 0.5 : PI)
                    : (fillOrigin == 0 ? 0.0 : fillOrigin == 1 ? -PI * 0.5 : fillOrigin == 2 ? PI : PI * 0.5);
                return sweep(d, start, PI * 0.5, cw) <= fillAmount;
            }
            if (fillMethod == 3)
            {
                // Radial 180: about an edge centre (0 bottom, 1 left, 2 top, 3 right).
                vec2 centre = fillOrigin == 0 ? vec2(0.5, 0.0) : fillOrigin == 1 ? vec2(0.0, 0.5) : fillOrigin == 2 ? vec2(0.5, 1.0) : vec2(1.0, 0.5);
                vec2 d = (uv - centre) * rectSize;
                float start = cw
                    ? (fillOrigin == 0 ? PI : fillOrigin == 1 ? PI * 0.5 : fillOrigin == 2 ? 0.0 : -PI * 0.5)
                    : (fillOrigin == 0 ? 0.0 : fillOrigin == 1 ? -PI * 0.5 : fillOrigin == 2 ? PI : PI * 0.5);
                return sweep(d, start, PI, cw) <= fillAmount;
            }
            // Radial 360: about the centre, starting at the origin side (0 bottom, 1 right, 2 top, 3 left).
            vec2 d = (uv - vec2(0.5)) * rectSize;
            float start = fillOrigin == 0 ? -PI * 0.5 : fillOrigin == 1 ? 0.0 : fillOrigin == 2 ? PI * 0.5 : PI;
            return sweep(d, start, 2.0 * PI, cw) <= fillAmount;
        }

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            if (radius > 0.0)
            {
                vec2 p = (fragLocal - 0.5) * rectSize;
                float r = min(radius, 0.5 * min(rectSize.x, rectSize.y));
                float d = roundedBox(p, 0.5 * rectSize, r);
                c.a *= clamp(0.5 - d, 0.0, 1.0);
            }
            if (!filled(fragLocal)) discard;
            finalColor = c;
        }
        """;
}
