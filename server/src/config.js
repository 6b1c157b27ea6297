'use strict';
// Server settings: environment variables win over an optional JSON settings file
// (SETTINGS_FILE, or server/settings.json when it exists). CONFIG_FILE names the JSON file of
// the configuration record sent to every client; its keys replace the built-in defaults below.
const fs = require('node:fs');
const path = require('node:path');

const SERVER_DIR = path.resolve(__dirname, '..');

// Field types of the configuration record, as the game decodes them.
const APP_CONFIG_TYPES = {
  adsAppId: 'string',
  adsBanner: 'string',
  adsInterstitial: 'string',
  adsVideoReward: 'string',
  reviewMode: 'int32',
  timeClassicMode: 'int64',
  classicScoreBonusVideoReward: 'int32',
  useTimeToShowInterstitial: 'int64',
  timeBetweenShowInterstitial: 'int64',
  timeSecondNeedShowAddTime: 'int64',
  timeSecondAddMore: 'int64',
  coinBonusLevelComplete: 'int64',
  coinVideoRewardLevelComplete: 'int64',
  coinVideoRewardHome: 'int64',
  coinVideoRewardGameOver: 'int64',
  savePlayData: 'bool',
  p2pVideoRewardHint: 'int32',
  p2pBets: 'int64[]',
  offsetNewModeTime: 'float',
  minNewModeTime: 'float',
  bonusSearchWatchVideoReward: 'int32',
  appVersion: 'int32',
  startCoin: 'int64',
};

// The ads ids are left out on purpose: a key the server does not send keeps the game's own
// build setting. Recording is on, so that finished plays become versus opponents.
const DEFAULT_APP_CONFIG = Object.freeze({
  reviewMode: 0,
  timeClassicMode: 300,
  classicScoreBonusVideoReward: 50,
  useTimeToShowInterstitial: 30,
  timeBetweenShowInterstitial: 30,
  timeSecondNeedShowAddTime: 30,
  timeSecondAddMore: 60,
  coinBonusLevelComplete: 1000,
  coinVideoRewardLevelComplete: 1000,
  coinVideoRewardHome: 500,
  coinVideoRewardGameOver: 1000,
  savePlayData: true,
  p2pVideoRewardHint: 5,
  p2pBets: Object.freeze([100, 1000, 10000, 100000]),
  offsetNewModeTime: 15.0,
  minNewModeTime: 45.0,
  bonusSearchWatchVideoReward: 5,
  appVersion: 0,
  startCoin: 200,
});

const INT32_MAX = 2147483647;
const FLOAT32_MAX = 3.4028234663852886e38;

function checkAppConfigValue(key, type, value) {
  const isInt = (v, max) => Number.isSafeInteger(v) && Math.abs(v) <= max;
  switch (type) {
    case 'string': return typeof value === 'string';
    case 'bool': return typeof value === 'boolean';
    // The game reads these as single precision: larger magnitudes do not decode there.
    case 'float': return typeof value === 'number' && Number.isFinite(value) && Math.abs(value) <= FLOAT32_MAX;
    case 'int32': return isInt(value, INT32_MAX);
    case 'int64': return isInt(value, Number.MAX_SAFE_INTEGER);
    case 'int64[]':
      return Array.isArray(value) && value.length > 0 && value.every((v) => isInt(v, Number.MAX_SAFE_INTEGER) && v >= 0);
    default: return false;
  }
}

function readJsonFile(file, what) {
  let text;
  try {
    text = fs.readFileSync(file, 'utf8');
  } catch (err) {
    throw new Error(`cannot read ${what} ${file}: ${err.message}`, { cause: err });
  }
  let value;
  try {
    value = JSON.parse(text);
  } catch (err) {
    throw new Error(`${what} ${file} is not valid JSON: ${err.message}`, { cause: err });
  }
  if (value === null || typeof value !== 'object' || Array.isArray(value)) {
    throw new Error(`${what} ${file} must hold one JSON object`);
  }
  return value;
}

// Builds the record served to clients: defaults, then the file's keys. A wrong type stops the
// start with a clear message rather than sending clients a record they cannot decode.
function loadAppConfig(file) {
  const config = { ...DEFAULT_APP_CONFIG, p2pBets: [...DEFAULT_APP_CONFIG.p2pBets] };
  const warnings = [];
  if (!file) return { appConfig: config, warnings };
  const fromFile = readJsonFile(file, 'configuration file');
  for (const [key, value] of Object.entries(fromFile)) {
    const type = APP_CONFIG_TYPES[key];
    if (!type) {
      warnings.push(`configuration key "${key}" is unknown to the game and is not sent`);
      continue;
    }
    if (!checkAppConfigValue(key, type, value)) {
      throw new Error(`configuration key "${key}" in ${file} must be of type ${type}`);
    }
    config[key] = Array.isArray(value) ? [...value] : value;
  }
  return { appConfig: config, warnings };
}

const SETTINGS = {
  PORT: { type: 'port', def: 8558 },
  HOST: { type: 'string', def: '127.0.0.1' },
  DATA_DIR: { type: 'path', def: path.join(SERVER_DIR, 'data') },
  CONFIG_FILE: { type: 'path', def: '' },
  LOG_LEVEL: { type: 'string', def: 'info' },
  // Largest "msg" envelope the handlers accept; larger ones are refused and the connection stays.
  MAX_MESSAGE_BYTES: { type: 'int', def: 256 * 1024, min: 1024 },
  // Frames above this are cut by the transport itself, which closes the connection.
  MAX_FRAME_BYTES: { type: 'int', def: 1024 * 1024, min: 1024 },
  MAX_CONNECTIONS_PER_ADDRESS: { type: 'int', def: 50, min: 1 },
  // Bytes of answers waiting for a client that does not read; past them it is closed.
  MAX_PENDING_WRITE_BYTES: { type: 'int', def: 4 * 1024 * 1024, min: 65536 },
  // The same for all connections together: past it, the ones that hold more than a reading
  // client would are closed.
  MAX_PENDING_WRITE_TOTAL_BYTES: { type: 'int', def: 8 * 1024 * 1024, min: 65536 },
  // Time a new TCP connection has to complete its WebSocket upgrade and open its session.
  HANDSHAKE_TIMEOUT_MS: { type: 'int', def: 5000, min: 100 },
  MESSAGES_PER_SECOND: { type: 'int', def: 20, min: 1 },
  MESSAGE_BURST: { type: 'int', def: 60, min: 1 },
  CHAT_LINES: { type: 'int', def: 5, min: 1 },
  CHAT_WINDOW_SECONDS: { type: 'int', def: 10, min: 1 },
  CHAT_HISTORY: { type: 'int', def: 50, min: 1, max: 500 },
  // New profiles one address may store in a window (a restart of a game that never changed its
  // profile makes one too).
  NEW_PROFILES_PER_ADDRESS: { type: 'int', def: 20, min: 1 },
  NEW_PROFILES_WINDOW_SECONDS: { type: 'int', def: 600, min: 1 },
  // Profile numbers past these are refused: no player reaches them in play (the level ladder is
  // 20 copies of each shipped layout, 700 levels today).
  MAX_COIN: { type: 'int', def: 10000000000, min: 1 },
  MAX_SCORE: { type: 'int', def: 1000000, min: 1, max: 2147483647 },
  MAX_LEVEL: { type: 'int', def: 2000, min: 1, max: 2147483647 },
  MAX_WINS: { type: 'int', def: 1000000, min: 1, max: 2147483647 },
  LEADERBOARD_SIZE: { type: 'int', def: 50, min: 1, max: 500 },
  MAX_ROUNDS: { type: 'int', def: 4, min: 1, max: 20 },
  MAX_PLAYS_PER_PLAYER: { type: 'int', def: 20, min: 1 },
  MAX_STEPS: { type: 'int', def: 2000, min: 1 },
  // Live versus: seconds a player whose connection dropped has to come back into the match, the
  // longest live search a game may ask for, and the count-down both players see before round 1.
  LIVE_RETURN_SECONDS: { type: 'int', def: 10, min: 1, max: 300 },
  LIVE_MAX_SEARCH_SECONDS: { type: 'int', def: 60, min: 1, max: 600 },
  LIVE_COUNT_DOWN_MS: { type: 'int', def: 6000, min: 0, max: 60000 },
  // An uploaded play is replayed on the board's rules before it is kept (README, "What the
  // server checks in a play"): no two of its joins may come closer than this.
  MIN_JOIN_MS: { type: 'int', def: 300, min: 0 },
  // 0 keeps any play of the right form unchecked, as servers did before the check: only for
  // testing a game against a server that serves whatever it is given.
  CHECK_PLAYS: { type: 'int', def: 1, min: 0, max: 1 },
  // Plays with a board one token may upload in a window, kept or refused.
  PLAY_UPLOADS: { type: 'int', def: 30, min: 1 },
  PLAY_UPLOADS_WINDOW_SECONDS: { type: 'int', def: 600, min: 1 },
  // Recorded opponents loaded into an empty database at start ('' for none).
  SHIPPED_OPPONENTS_FILE: { type: 'path', def: path.join(SERVER_DIR, 'seed', 'opponents.json') },
  // Shipped opponents stay in the pool while fewer real players than this have recorded plays.
  SHIPPED_OPPONENTS_UNTIL: { type: 'int', def: 20, min: 0 },
  // Several nodes (README, "Running several nodes"). Both hold secrets: never logged as given.
  DATABASE_URL: { type: 'url', def: '', schemes: ['postgres:', 'postgresql:'] },
  REDIS_URL: { type: 'url', def: '', schemes: ['redis:', 'rediss:'] },
  REDIS_KEY_PREFIX: { type: 'string', def: 'pairpath:' },
  // The daily board: its deals follow from the date and this seed (the same on every node), from
  // the layouts the game ships (also those of the play check).
  DAILY_SEED: { type: 'string', def: 'pairpath-daily' },
  LAYOUTS_DIR: { type: 'path', def: fs.existsSync(path.join(SERVER_DIR, 'layouts')) ? path.join(SERVER_DIR, 'layouts') : path.join(SERVER_DIR, '..', 'assets', 'Datas') },
  PG_POOL_SIZE: { type: 'int', def: 10, min: 1, max: 200 },
};

function parseSetting(name, rule, raw, baseDir) {
  if (rule.type === 'string') return String(raw);
  // "none" names no file (an empty environment variable means "not set").
  if (rule.type === 'path') return raw === '' || raw === 'none' ? '' : path.resolve(baseDir, String(raw));
  if (rule.type === 'url') {
    const text = String(raw).trim();
    let url;
    try {
      url = new URL(text);
    } catch {
      throw new Error(`setting ${name} is not a valid address`);
    }
    if (!rule.schemes.includes(url.protocol)) throw new Error(`setting ${name} must begin with ${rule.schemes.map((p) => `${p}//`).join(' or ')}`);
    return text;
  }
  const n = typeof raw === 'number' ? raw : Number(String(raw).trim());
  if (!Number.isSafeInteger(n)) throw new Error(`setting ${name} must be an integer, got "${raw}"`);
  if (rule.type === 'port') {
    if (n < 0 || n > 65535) throw new Error(`setting ${name} must be a port number (0 to 65535), got ${n}`);
    return n;
  }
  if (rule.min !== undefined && n < rule.min) throw new Error(`setting ${name} must be at least ${rule.min}`);
  if (rule.max !== undefined && n > rule.max) throw new Error(`setting ${name} must be at most ${rule.max}`);
  return n;
}

function loadConfig(env = process.env) {
  let fileSettings = {};
  let settingsDir = SERVER_DIR;
  const settingsFile = env.SETTINGS_FILE
    ? path.resolve(env.SETTINGS_FILE)
    : path.join(SERVER_DIR, 'settings.json');
  if (env.SETTINGS_FILE || fs.existsSync(settingsFile)) {
    fileSettings = readJsonFile(settingsFile, 'settings file');
    settingsDir = path.dirname(settingsFile);
    for (const key of Object.keys(fileSettings)) {
      if (!SETTINGS[key]) throw new Error(`settings file ${settingsFile}: unknown setting "${key}"`);
    }
  }
  const config = {};
  for (const [name, rule] of Object.entries(SETTINGS)) {
    if (env[name] !== undefined && env[name] !== '') config[name] = parseSetting(name, rule, env[name], process.cwd());
    else if (fileSettings[name] !== undefined) config[name] = parseSetting(name, rule, fileSettings[name], settingsDir);
    else config[name] = rule.def;
  }
  // The envelope travels as escaped JSON text inside the frame, so the frame needs room to spare
  // for a message of the largest accepted size to reach the check (and be refused politely).
  if (config.MAX_FRAME_BYTES < 2 * config.MAX_MESSAGE_BYTES) config.MAX_FRAME_BYTES = 2 * config.MAX_MESSAGE_BYTES;
  // Nodes that share Redis must share their profiles too: Redis alone would rank and relay
  // players whose profiles sit in another node's SQLite file.
  if (config.REDIS_URL && !config.DATABASE_URL) {
    throw new Error('REDIS_URL is set without DATABASE_URL: several nodes need one PostgreSQL store (set DATABASE_URL too, or neither for one node on SQLite)');
  }
  const { appConfig, warnings } = loadAppConfig(config.CONFIG_FILE);
  config.appConfig = appConfig;
  config.warnings = warnings;
  return config;
}

module.exports = { loadConfig, loadAppConfig, DEFAULT_APP_CONFIG, APP_CONFIG_TYPES, SETTINGS, INT32_MAX };
