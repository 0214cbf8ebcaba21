namespace Fernhollow.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the host's shaders. World positions come from the model (or instance) matrix; the
/// camera's view-projection is a uniform of its own so vertices can be moved in world space (sway, waves).
/// </summary>
static class ShaderSources
{
    public const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 viewProj;
        uniform float time;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        #ifdef LIT
        uniform vec3 viewPos;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        // the light of a vertex: the sky's ambient for its normal, and the sun's share before shade; the sun is
        // a direction and the content is flat-shaded, so the pixels of a face only interpolate the same values
        out vec3 fragAmbient;
        out vec3 fragSun;
        #endif
        #ifdef VERTEX_LIGHT
        uniform vec4 colDiffuse;
        // Without shade nothing of the light changes across a face: the vertex hands on its whole colour and its
        // distance for the fog, so each pixel interpolates five values instead of thirteen.
        out vec4 fragLitColor;
        out float fragFogDistance;
        #endif
        #ifdef SHADOWS
        uniform mat4 lightViewProj;
        // metres a texel covers and metres of depth along the sun: x the wide map, y the fine one
        uniform vec2 shadowTexel;
        uniform vec2 shadowDepth;
        out vec3 wideShadowCoord;
        #endif
        #ifdef FINE_SHADOWS
        uniform mat4 lightViewProjNear;
        out vec3 fineShadowCoord;
        #endif

        #ifdef SHADOWS
        // Where a point falls in a map (x, y in the map, z its depth less the bias), pushed off the surface by a
        // texel and a half along the normal. The maps are orthographic, so this is exact per vertex and the
        // pixels only interpolate it. The bias is about a texel, more on slopes turned from the sun; a fixed
        // share of the depth would be metres on a wide map and the shade would start above the paws.
        vec3 inMap(mat4 lightVp, vec3 worldPos, vec3 n, float slope, float texelMetres, float depthMetres)
        {
            vec4 ls = lightVp * vec4(worldPos + n * texelMetres * 1.5, 1.0);
            vec3 p = ls.xyz / ls.w * 0.5 + 0.5;
            return vec3(p.xy, p.z - (texelMetres * (1.0 + slope) + 0.02) / depthMetres);
        }
        #endif

        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            vec3 normal = mat3(model) * vertexNormal;
        #else
            mat4 model = matModel;
            vec3 normal = mat3(matNormal) * vertexNormal;
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
        #ifdef SWAY
            // foliage bends more the higher the vertex sits above its root
            float h = max(vertexPosition.y, 0.0);
            world.xz += h * 0.06 * vec2(sin(time * 1.7 + world.x * 0.45), cos(time * 1.3 + world.z * 0.45));
        #endif
        #ifdef WATER
            world.y += 0.04 * sin(time * 1.1 + world.x * 0.35) + 0.03 * cos(time * 0.8 + world.z * 0.5);
        #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
        #ifdef LIT
            // two-sided surfaces are lit (and shaded) on the side that faces the viewer
            vec3 n = normalize(normal);
            n = dot(n, viewPos - world.xyz) < 0.0 ? -n : n;
            fragAmbient = mix(ambientEquator, n.y >= 0.0 ? ambientSky : ambientGround, abs(n.y));
            fragSun = sunColor * max(dot(n, -sunDirection), 0.0);
        #endif
        #ifdef VERTEX_LIGHT
            fragLitColor = vec4(colDiffuse.rgb * vertexColor.rgb * (fragAmbient + fragSun), colDiffuse.a * vertexColor.a);
            fragFogDistance = distance(viewPos, world.xyz);
        #endif
        #ifdef SHADOWS
            float c = clamp(dot(n, -sunDirection), 0.05, 1.0);
            float slope = min(sqrt(1.0 - c * c) / c, 4.0);
            wideShadowCoord = inMap(lightViewProj, world.xyz, n, slope, shadowTexel.x, shadowDepth.x);
        #endif
        #ifdef FINE_SHADOWS
            fineShadowCoord = inMap(lightViewProjNear, world.xyz, n, slope, shadowTexel.y, shadowDepth.y);
        #endif
            gl_Position = viewProj * world;
        }
        """;

    // A software renderer runs every branch of a shader for every pixel, so what a draw does not need is left
    // out when the program is compiled (SHADOWS, FINE_SHADOWS, the fog kind) rather than skipped at run time.
    const string FogAndLight = """
        uniform vec3 viewPos;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec4 fogColor;
        #ifdef LIT
        in vec3 fragAmbient;
        in vec3 fragSun;
        #endif
        // linear fog: x, y turn the distance into the fog's share (clamped); exponential kinds: x the density
        uniform vec2 fogParams;
        #ifdef SHADOWS
        in vec3 wideShadowCoord;
        uniform sampler2D shadowMap;
        uniform float shadowStrength;
        uniform vec3 shadowCenter;
        uniform float shadowDistance;
        // the side of a texel in map units: x the wide map, y the fine one
        uniform vec2 shadowMapTexel;
        #endif
        #ifdef FINE_SHADOWS
        in vec3 fineShadowCoord;
        uniform sampler2D shadowMapNear;
        #endif

        vec3 ambientFor(vec3 n)
        {
            return mix(ambientEquator, n.y >= 0.0 ? ambientSky : ambientGround, abs(n.y));
        }

        // the fog's share at a distance: linear (scaled, shifted and clamped) or one of the exponential kinds
        float fogShare(float d)
        {
        #if defined(FOG_EXP)
            return 1.0 - exp(-fogParams.x * d);
        #elif defined(FOG_EXP2)
            float e = fogParams.x * d;
            return 1.0 - exp(-e * e);
        #else
            return clamp(d * fogParams.x + fogParams.y, 0.0, 1.0);
        #endif
        }

        vec3 applyFog(vec3 color, vec3 worldPos)
        {
            return mix(color, fogColor.rgb, fogShare(distance(viewPos, worldPos)) * fogColor.a);
        }

        #ifdef SHADOWS
        // 1 inside the map's box, 0 outside (where the map says nothing)
        float inBox(vec3 p)
        {
            vec2 a = step(vec2(0.0), p.xy) * step(p.xy, vec2(1.0));
            return a.x * a.y * step(p.z, 1.0);
        }

        // Share of a 3x3 texel patch of the map that the sun reaches at p (x, y in the map, z the biased depth).
        float litShare(sampler2D map, vec3 p, float texel)
        {
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += step(p.z, texture(map, p.xy + vec2(x, y) * texel).r);
            return lit / 9.0;
        }
        #endif

        #ifdef FINE_SHADOWS
        // The same from four taps half a texel apart: the fine map's texels are small enough for a lighter filter.
        float litShare4(sampler2D map, vec3 p, float texel)
        {
            float h = 0.5 * texel;
            vec4 d = vec4(texture(map, p.xy + vec2(-h, -h)).r, texture(map, p.xy + vec2(h, -h)).r,
                texture(map, p.xy + vec2(-h, h)).r, texture(map, p.xy + vec2(h, h)).r);
            return dot(step(vec4(p.z), d), vec4(0.25));
        }
        #endif

        // 1 where the sun reaches, down to 1 - shadowStrength in shade: the wide map out to the shadow distance,
        // and near the camera also the fine map of the single objects there (the darker of the two wins).
        float sunVisibility(vec3 worldPos)
        {
        #ifdef SHADOWS
            vec2 offset = worldPos.xz - shadowCenter.xz;
            float reach = inBox(wideShadowCoord) * step(dot(offset, offset), shadowDistance * shadowDistance);
            float lit = mix(1.0, litShare(shadowMap, wideShadowCoord, shadowMapTexel.x), reach);
        #ifdef FINE_SHADOWS
            lit = min(lit, mix(1.0, litShare4(shadowMapNear, fineShadowCoord, shadowMapTexel.y), inBox(fineShadowCoord)));
        #endif
            return mix(1.0 - shadowStrength, 1.0, lit);
        #else
            return 1.0;
        #endif
        }
        """;

    public const string LitFragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float alphaCutoff;
        out vec4 finalColor;
        """ + FogAndLight + """
        // (a line of its own: the part above ends without one, and a directive must start a line)
        #ifdef VERTEX_LIGHT
        in vec4 fragLitColor;
        in float fragFogDistance;
        #endif
        void main()
        {
        #ifdef VERTEX_LIGHT
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * fragLitColor;
        #else
            vec4 base = fragLitColor;
        #endif
        #ifdef ALPHA_TEST
            if (base.a < alphaCutoff) discard;
        #endif
            finalColor = vec4(mix(base.rgb, fogColor.rgb, fogShare(fragFogDistance) * fogColor.a), base.a);
        #else
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
        #ifdef ALPHA_TEST
            // only foliage discards: a shader that may discard loses the early depth test for every pixel
            if (base.a < alphaCutoff) discard;
        #endif
        #ifdef UNLIT
            finalColor = vec4(applyFog(base.rgb, fragPosition), base.a);
        #else
            vec3 lit = base.rgb * (fragAmbient + fragSun * sunVisibility(fragPosition));
            finalColor = vec4(applyFog(lit, fragPosition), base.a);
        #endif
        #endif
        }
        """;

    public const string WaterFragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 horizonColor;
        uniform float time;
        uniform float waveScale;
        out vec4 finalColor;
        """ + FogAndLight + """
        void main()
        {
            vec2 p = fragPosition.xz * waveScale;
            // two crossing wave trains give a moving surface normal
            vec3 n = normalize(vec3(
                0.18 * cos(p.x * 1.3 + time * 1.4) + 0.11 * cos(p.x * 0.7 - p.y * 1.9 + time * 0.9),
                1.0,
                0.18 * sin(p.y * 1.1 + time * 1.2) + 0.11 * sin(p.x * 1.7 + p.y * 0.6 - time * 1.1)));
            vec3 v = normalize(viewPos - fragPosition);
            float facing = clamp(dot(n, v), 0.0, 1.0);
            // powers by multiplying: a software renderer's pow is an exp and a log per pixel
            float away = 1.0 - facing;
            float fresnel = away * away * away;
            vec4 body = colDiffuse * texture(texture0, fragTexCoord + vec2(time * 0.01, time * 0.007));
            vec3 color = mix(body.rgb, horizonColor.rgb, fresnel);
            color *= ambientFor(vec3(0.0, 1.0, 0.0)) + sunColor * 0.6;
            vec3 h = normalize(v - sunDirection);
            float glint = max(dot(n, h), 0.0);
            float glint16 = glint * glint;
            glint16 *= glint16;
            glint16 *= glint16;
            glint16 *= glint16;
            float glint64 = glint16 * glint16;
            glint64 *= glint64;
            color += sunColor * (glint64 * glint16) * 0.6;
            float alpha = clamp(mix(body.a, 1.0, fresnel), 0.0, 1.0);
            finalColor = vec4(applyFog(color, fragPosition), alpha);
        }
        """;

    // The sky is a grid over the screen whose vertices work out the gradient; pixels only interpolate it and
    // add the sun's disc, so the sky costs next to nothing per pixel.
    public const string SkyVertex = """
        in vec3 vertexPosition;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 skyTint;
        uniform vec3 groundColor;
        uniform float atmosphere;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 horizon;
        out vec3 rayDir;
        out vec3 skyColor;
        void main()
        {
            rayDir = camForward + vertexPosition.x * camRight + vertexPosition.y * camUp;
            vec3 d = normalize(rayDir);
            // a thicker atmosphere whitens the horizon and deepens the zenith less
            vec3 zenith = skyTint * mix(vec3(0.25, 0.45, 0.95), vec3(0.55, 0.7, 0.95), clamp(atmosphere - 1.0, 0.0, 1.0));
            float up = clamp(d.y, 0.0, 1.0);
            float band = pow(1.0 - up, 4.0 / max(atmosphere, 0.1));
            vec3 sky = mix(zenith, horizon, band);
            sky += sunColor * pow(max(dot(d, -sunDirection), 0.0), 12.0) * 0.25;
            skyColor = d.y >= 0.0 ? sky : mix(horizon, groundColor, clamp(-d.y * 6.0, 0.0, 1.0));
            gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
        }
        """;

    public const string SkyFragment = """
        in vec3 rayDir;
        in vec3 skyColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 color = skyColor;
        #ifdef SUN_DISC
            float s = dot(normalize(rayDir), -sunDirection);
            color += sunColor * smoothstep(0.9990, 0.9997, s) * 2.5;
        #endif
            finalColor = vec4(color, 1.0);
        }
        """;

    public const string DepthFragment = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float alphaCutoff;
        out vec4 finalColor;
        void main()
        {
        #if defined(ALPHA_TEST) && defined(TEXTURED)
            if ((texture(texture0, fragTexCoord) * colDiffuse * fragColor).a < alphaCutoff) discard;
        #elif defined(ALPHA_TEST)
            if ((colDiffuse * fragColor).a < alphaCutoff) discard;
        #endif
            finalColor = vec4(1.0);
        }
        """;
}
