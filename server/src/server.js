'use strict';
// The game server: one HTTP server carrying socket.io (WebSocket only, event "msg" both ways)
// and GET /health. Every "msg" goes through the same gate: rate limit, envelope check, token
// check, the handler's own body check, then the handler. A refused message is logged and, for a
// request the game waits on, answered with a failure status; the connection stays up.
// The store answers through promises: each connection's messages wait in one queue and are
// handled one after the other, so a write is committed before any later answer goes out.
const http = require('node:http');
const { Server } = require('socket.io');
const { decodeEnvelope, answerBody, encodeEnvelope } = require('./protocol');
const { Refusal, accessToken } = require('./validate');
const { Store, tokenHash } = require('./store');
const { checkStore } = require('./storeInterface');
const { handlers } = require('./handlers');
const { CHAT_ROOM } = require('./handlers/room');
const { TokenBucket } = require('./rateLimit');
const { KeyedBuckets } = require('./keyedBuckets');
const { PlayChecker } = require('./playCheck');
const { guardHandshakes, handshakeDone, capWriteBuffer, WriteBudget } = require('./connectionGuards');
const { LiveHub } = require('./live/liveHub');
const { MemoryLive } = require('./live/memoryLive');
const defaultLog = require('./log');
const { DailyBoard } = require('./daily/dailyBoard');
const { dailyJson } = require('./daily/dailyJson');

const TAG = 'GameServer';
const HEALTH_TIMEOUT_MS = 1500;

function addressOf(raw) {
  const a = raw || 'unknown';
  return a.startsWith('::ffff:') ? a.slice(7) : a;
}

// The server closes its store when it closes, also one it was given.
// adapter: the socket.io adapter of several nodes (redis.js), or null for the one in memory;
// live: what the nodes share of live matches (live/redisLive.js), in memory when not given.
// checker: the play check (playCheck.js), made from the settings when not given.
function createGameServer(config, { log = defaultLog, store = null, adapter = null, live = null, checker = null, onClose = () => {}, clock = Date.now } = {}) {
  checker = checker || PlayChecker.fromConfig(config, log);
  const daily = new DailyBoard(config, log, clock, checker.layouts);
  store = checkStore(store || new Store(config.DATA_DIR, {
    chatHistory: config.CHAT_HISTORY,
    maxPlaysPerPlayer: config.MAX_PLAYS_PER_PLAYER,
    shippedOpponentsUntil: config.SHIPPED_OPPONENTS_UNTIL,
  }));
  const startedAt = Date.now();
  const perAddress = new Map();
  // Limits of a sender across all its connections: chat lines per token, new profiles per address.
  const chatPerToken = new KeyedBuckets(config.CHAT_LINES, config.CHAT_LINES / config.CHAT_WINDOW_SECONDS);
  const profilesPerAddress = new KeyedBuckets(config.NEW_PROFILES_PER_ADDRESS,
    config.NEW_PROFILES_PER_ADDRESS / config.NEW_PROFILES_WINDOW_SECONDS);
  const playsPerToken = new KeyedBuckets(config.PLAY_UPLOADS, config.PLAY_UPLOADS / config.PLAY_UPLOADS_WINDOW_SECONDS);

  const httpServer = http.createServer(async (req, res) => {
    if (req.method === 'GET' && req.url.split('?')[0] === '/health') {
      const ok = await databaseAnswers();
      res.writeHead(ok ? 200 : 503, { 'content-type': 'application/json' });
      res.end(JSON.stringify({
        status: ok ? 'ok' : 'error',
        uptimeSeconds: Math.round((Date.now() - startedAt) / 1000),
        connections: io.engine.clientsCount,
      }));
      return;
    }
    const dailyPath = /^\/daily(?:\/([^/]*))?\/?$/.exec(req.url.split('?')[0]);
    if (req.method === 'GET' && dailyPath) {
      const { status, body } = await dailyJson(daily, store, dailyPath[1], config.LEADERBOARD_SIZE, log);
      res.writeHead(status, { 'content-type': 'application/json', 'cache-control': 'no-store' });
      res.end(JSON.stringify(body));
      return;
    }
    res.writeHead(404, { 'content-type': 'text/plain' });
    res.end('not found\n');
  });

  const io = new Server(httpServer, {
    path: '/socket.io/',
    transports: ['websocket'],
    serveClient: false,
    maxHttpBufferSize: config.MAX_FRAME_BYTES,
    ...(adapter ? { adapter } : {}),
    // Refuse a handshake at once when the address already holds its share of connections.
    allowRequest: (req, callback) => {
      const address = addressOf(req.socket.remoteAddress);
      if ((perAddress.get(address) || 0) >= config.MAX_CONNECTIONS_PER_ADDRESS) {
        log.warn(TAG, `connection from ${address} refused: ${config.MAX_CONNECTIONS_PER_ADDRESS} already open`);
        callback('too many connections from this address', false);
        return;
      }
      callback(null, true);
    },
  });

  // A database that does not answer (frozen, unreachable) must not hang the health check: it is
  // answered in time, and checks wait on the one query already out rather than pile up on the pool.
  let healthQuery = null;
  function databaseAnswers() {
    if (!healthQuery) {
      healthQuery = Promise.resolve().then(() => store.health())
        .then(() => true, (err) => {
          log.error(TAG, `health check: database error: ${err.message}`);
          return false;
        })
        .finally(() => { healthQuery = null; });
    }
    let timer;
    const late = new Promise((resolve) => {
      timer = setTimeout(() => {
        log.error(TAG, `health check: the database did not answer within ${HEALTH_TIMEOUT_MS} ms`);
        resolve(false);
      }, HEALTH_TIMEOUT_MS);
    });
    return Promise.race([healthQuery, late]).finally(() => clearTimeout(timer));
  }

  guardHandshakes(httpServer, config, log, TAG);
  const writeBudget = new WriteBudget(config.MAX_PENDING_WRITE_TOTAL_BYTES);

  // Exact count per address; handshakes that raced past allowRequest are closed here.
  io.engine.on('connection', (raw) => {
    const address = addressOf(raw.request.socket.remoteAddress);
    capWriteBuffer(raw, config, log, TAG, () => `${address}/${raw.id.slice(0, 6)}`, writeBudget);
    const n = (perAddress.get(address) || 0) + 1;
    perAddress.set(address, n);
    raw.once('close', () => {
      const left = (perAddress.get(address) || 1) - 1;
      if (left > 0) perAddress.set(address, left);
      else perAddress.delete(address);
    });
    if (n > config.MAX_CONNECTIONS_PER_ADDRESS) {
      log.warn(TAG, `connection from ${address} closed: ${config.MAX_CONNECTIONS_PER_ADDRESS} already open`);
      raw.close();
    }
  });

  const encode = (name, fields, status = 0, msg = '') => encodeEnvelope(name, answerBody(name, fields, status, msg));
  // Handlers log plain texts; their lines carry the server's tag like every other line.
  const handlerLog = {
    debug: (text) => log.debug(TAG, text),
    info: (text) => log.info(TAG, text),
    warn: (text) => log.warn(TAG, text),
    error: (text) => log.error(TAG, text),
  };

  const hub = new LiveHub({
    io,
    shared: live || new MemoryLive(),
    store,
    checker,
    config,
    log: handlerLog,
    encode,
    spread: adapter ? (event) => io.serverSideEmit('live', event) : null,
  });
  if (adapter) io.on('live', (event) => hub.onSpread(event));

  io.on('connection', (socket) => {
    handshakeDone(socket.conn.request && socket.conn.request.socket);
    const address = addressOf(socket.handshake.address);
    const state = {
      peer: `${address}/${socket.id.slice(0, 6)}`,
      messages: new TokenBucket(config.MESSAGE_BURST, config.MESSAGES_PER_SECOND),
      chat: () => chatPerToken.take(state.owner),
      newProfile: () => profilesPerAddress.take(address),
      playUpload: () => playsPerToken.take(state.owner),
      // Refusal log lines per connection are limited too, so a flood cannot fill the disk.
      logs: new TokenBucket(100, 5),
      owner: null,
      droppedSince: 0,
      // Messages waiting for the one before them; bounded, so a slow store cannot pile them up.
      queue: Promise.resolve(),
      waiting: 0,
    };
    log.debug(TAG, `${state.peer} connected`);

    const refuseLog = (text) => {
      if (state.logs.take()) log.warn(TAG, text);
    };

    // The game names itself in the handshake too: after an automatic reconnection it sends nothing
    // (it joins the chat only on the first connection of a run), yet its player is back in the room.
    const auth = socket.handshake.auth;
    if (auth && auth.accessToken !== undefined) {
      enqueue(state, async () => {
        try {
          await claim(socket, state, tokenHash(accessToken(auth.accessToken)), null);
        } catch (err) {
          if (err instanceof Refusal) refuseLog(`${state.peer}: handshake ${err.message}`);
          else log.error(TAG, `${state.peer}: handshake failed: ${err.message}`);
        }
      });
    }

    socket.on('msg', (...args) => {
      if (!state.messages.take()) {
        if (state.droppedSince++ === 0) refuseLog(`${state.peer}: messages sent too fast, dropping until the rate falls`);
        return;
      }
      state.droppedSince = 0;
      if (state.waiting >= config.MESSAGE_BURST) {
        refuseLog(`${state.peer}: ${state.waiting} messages already waiting for the store, message dropped`);
        return;
      }
      enqueue(state, () => onMessage(socket, state, args[0], refuseLog));
    });
    socket.onAny((event) => {
      if (event !== 'msg') refuseLog(`${state.peer}: event ${JSON.stringify(String(event).slice(0, 40))} ignored (only "msg" is used)`);
    });
    socket.on('disconnect', (reason) => {
      log.debug(TAG, `${state.peer} disconnected: ${reason}`);
      hub.onDisconnect(socket);
    });
  });

  // The player a connection speaks for. The game joins the chat only on the first connection of a
  // run: a player who joined and never left is put back into the room on a new connection.
  async function claim(socket, state, owner, name) {
    if (state.owner === owner) return;
    state.owner = owner;
    state.player = owner.slice(0, 8);
    if (!socket.rooms.has(CHAT_ROOM) && name !== 'CS_LEAVE_CHAT' && await store.isChatMember(owner)) socket.join(CHAT_ROOM);
  }

  // Runs task after every earlier one of the connection; tasks never reject. Once a write has
  // failed the connection is closing, and nothing behind it is handled.
  function enqueue(state, task) {
    state.waiting++;
    state.queue = state.queue.then(() => (state.failedWrite ? undefined : task()))
      .catch((err) => log.error(TAG, `${state.peer}: ${err.stack || err}`))
      .finally(() => {
        state.waiting--;
      });
  }

  async function onMessage(socket, state, arg, refuseLog) {
    let name = '?';
    let handler = null;
    let body = null;
    try {
      ({ name, body } = decodeEnvelope(arg, config.MAX_MESSAGE_BYTES));
      handler = handlers.get(name);
      if (!handler) throw new Refusal(`unknown message name ${name}`);
      const token = accessToken(body.accessToken);
      const owner = tokenHash(token);
      await claim(socket, state, owner, name);
      const value = handler.validate(body, config);
      const ctx = {
        socket,
        io,
        store,
        config,
        checker,
        daily,
        log: handlerLog,
        owner,
        peer: `${state.peer} player ${state.player}`,
        limits: state,
        live: hub,
        encode,
        reply: (answerName, fields, status = 0, msg = '') => socket.emit('msg', encode(answerName, fields, status, msg)),
      };
      await handler.handle(ctx, value);
    } catch (err) {
      const who = state.player ? `${state.peer} player ${state.player}` : state.peer;
      if (!handler && err.messageName && handlers.has(err.messageName)) {
        name = err.messageName;
        handler = handlers.get(name);
      }
      if (err instanceof Refusal) {
        refuseLog(`${who}: ${name} refused: ${err.message}`);
        if (handler && handler.answer) {
          socket.emit('msg', encode(handler.answer, handler.failure(body), err.status, err.message));
        }
      } else if (handler && handler.answer) {
        log.error(TAG, `${who}: ${name} failed: ${err.stack || err}`);
        socket.emit('msg', encode(handler.answer, handler.failure(body), 5, 'server error'));
      } else {
        // The game hears nothing back from this message: answering the next one would tell it
        // this one was kept. Closed instead, it sends again what it holds once reconnected.
        state.failedWrite = true;
        log.error(TAG, `${who}: ${name} failed, closing the connection: ${err.stack || err}`);
        socket.disconnect(true);
      }
    }
  }

  return {
    httpServer,
    io,
    store,
    listen(port = config.PORT, host = config.HOST) {
      return new Promise((resolve, reject) => {
        httpServer.once('error', reject);
        httpServer.listen(port, host, () => {
          httpServer.off('error', reject);
          resolve(httpServer.address());
        });
      });
    },
    live: hub,
    close() {
      hub.close();
      return new Promise((resolve) => {
        io.close(() => {
          onClose();
          Promise.resolve(store.close())
            .catch((err) => log.error(TAG, `closing the store: ${err.message}`))
            .then(resolve);
        });
      });
    },
  };
}

module.exports = { createGameServer };
